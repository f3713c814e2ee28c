using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Services.Ads;

namespace RampRush.Game.Audio;

/// <summary>
/// Turns the music and the game's sounds down while a full-screen ad is on screen, and back up once it closes,
/// gliding on real time (the game behind an ad is frozen) so neither change is abrupt.
/// </summary>
public sealed class AdDucking(AudioMixer mixer) : IWorldSystem
{
    /// <summary>Decibels per second of the glide.</summary>
    const float Rate = 60f;

    float _level;

    /// <summary>The duck now, in decibels (0 while no ad shows).</summary>
    public float Level => _level;

    void IWorldSystem.OnFrameStart(World world)
    {
        var covered = world.GetService<AdScreen>()?.Current is not null;
        var target = covered ? GameMixer.DuckDecibels : 0f;
        if (_level == target) return;
        var step = Rate * world.Time.UnscaledDeltaTime;
        _level = _level < target ? MathF.Min(target, _level + step) : MathF.Max(target, _level - step);
        mixer.SetFloat(GameMixer.DuckLevel, _level);
    }
}
