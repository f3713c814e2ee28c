namespace RampRush.Engine.Physics;

/// <summary>
/// A component that hears of trigger contacts on its object: after each physics step, every active and enabled
/// listener on the object is told, in component order. A listener that throws is logged; the others still hear.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
