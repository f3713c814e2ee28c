using RampRush.Engine.Core;

namespace RampRush.Game.Race;

/// <summary>Marks the checkpoint banner object; the banner's animation does the showing.</summary>
public sealed class CheckPoint_Animation_Text : Behaviour
{
}
