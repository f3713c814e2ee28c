namespace RampRush.Services.Ads;

/// <summary>A simulated network the screen drives: once per frame, on the main thread, with the real time now.</summary>
internal interface ISimulatedNetwork
{
    void Tick(double now);
}
