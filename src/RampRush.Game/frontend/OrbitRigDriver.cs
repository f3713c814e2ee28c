using RampRush.Engine.Core;

namespace RampRush.Game.Frontend;

/// <summary>Moves the menu camera's orbit toward the distance its rig asks for, on real time.</summary>
public sealed class OrbitRigDriver : Behaviour
{
    public ShowroomOrbitRig? Rig;

    protected override void Update() => Rig?.Glide(Time.UnscaledDeltaTime);
}
