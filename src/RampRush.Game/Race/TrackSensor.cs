using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Game.Audio;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Race;

/// <summary>
/// Gives a car template its track sensor: the <see cref="finishTrigger"/> and its checkpoint and coin sounds on the
/// car's trigger box (the chassis' own sensor when it has one, else a new box a little larger than the body).
/// </summary>
public static class TrackSensor
{
    public const string ObjectName = CarChassis.SensorName;
    /// <summary>How far the sensor reaches past the chassis box on each axis, in metres.</summary>
    public static readonly Vector3 Margin = new(0.15f, 0.2f, 0.15f);

    public static finishTrigger AddTo(GameObject car)
    {
        var existing = car.GetComponentInChildren<finishTrigger>(true);
        if (existing is not null) return existing;
        var sensor = car.Transform.Find(ObjectName)?.GameObject;
        if (sensor?.GetComponent<BoxCollider>() is { IsTrigger: true }) return AddParts(sensor);
        var chassis = car.GetComponent<BoxCollider>();
        var size = chassis?.Size ?? new Vector3(1.8f, 0.7f, 4.2f);
        var center = chassis?.Center ?? new Vector3(0f, 0.5f, 0f);

        sensor = new GameObject(ObjectName);
        sensor.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size + Margin * 2f;
            b.Center = center;
        });
        sensor.Transform.SetParent(car.Transform, worldPositionStays: false);
        return AddParts(sensor);
    }

    // Made once: a clip is samples that nothing writes, so every car of every world plays the same ones (a second
    // of synthesis per car template otherwise).
    static readonly AudioClip CheckpointChime = GameSounds.Chime();
    static readonly AudioClip CoinPickUp = GameSounds.Coin();

    static finishTrigger AddParts(GameObject sensor)
    {
        var checkpointSound = sensor.AddComponent<AudioSource>(s => { s.Clip = CheckpointChime; s.MixerGroup = GameMixer.SfxGroup; });
        var coinSound = sensor.AddComponent<AudioSource>(s => { s.Clip = CoinPickUp; s.MixerGroup = GameMixer.SfxGroup; });
        return sensor.AddComponent<finishTrigger>(t =>
        {
            t._CheckPointSoundSource = checkpointSound;
            t._CoinSoundSource = coinSound;
        });
    }
}
