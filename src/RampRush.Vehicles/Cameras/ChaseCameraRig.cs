using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Vehicles.Cameras;

/// <summary>
/// Where the race camera stands for a car pose: behind and above it on a smoothed heading, pulled in front of
/// anything solid between the car and the lens, and kept above the ground. Pure maths, so it is testable
/// without a scene.
/// </summary>
public sealed class ChaseCameraRig
{
    float _yaw;
    float _height;
    bool _placed;

    /// <summary>Metres behind the car's centre in the close chase view (scaled by the car's size).</summary>
    public float Distance { get; set; } = 6.0f;
    public float Height { get; set; } = 2.0f;
    public float FarDistance { get; set; } = 10.5f;
    public float FarHeight { get; set; } = 3.8f;
    /// <summary>Height above the car's centre the camera aims at.</summary>
    public float LookHeight { get; set; } = 0.8f;
    /// <summary>
    /// How quickly the view turns round behind the car's heading (where its nose points, not where it slides), per
    /// second: 10 turns 90 % of the way within 0.23 s. Quick enough that the view shows where the car points and stops
    /// turning soon after the car does: a slow swing reads as the car still turning, and the player over-corrects.
    /// </summary>
    public float YawRate { get; set; } = 10f;
    /// <summary>How quickly the camera's height follows jumps and drops, per second.</summary>
    public float HeightRate { get; set; } = 4f;
    /// <summary>Never closer to the ground than this, metres.</summary>
    public float GroundClearance { get; set; } = 0.6f;
    /// <summary>Kept between an obstacle and the lens, metres.</summary>
    public float WallMargin { get; set; } = 0.35f;

    /// <summary>
    /// The car is flying a big jump (the race says so): the view pulls out and up so the whole flight and the landing
    /// are in the picture, and settles back behind the car quickly once it lands (<see cref="AirSettleRate"/>), so the
    /// player steers the landing from the usual view.
    /// </summary>
    public bool AirView { get; set; }
    /// <summary>How much further back and higher the air view stands, as shares of the chase distance and height.</summary>
    public float AirPullOut { get; set; } = 0.7f;
    public float AirLift { get; set; } = 1.1f;
    /// <summary>Per second: how quickly the air view opens as the car takes off, and how quickly it closes once it lands.</summary>
    public float AirOpenRate { get; set; } = 2.5f;
    public float AirSettleRate { get; set; } = 6f;

    /// <summary>
    /// The up of the deck under the car while it rides a loop (the race says so; null elsewhere): the view rides round
    /// with it, behind the car along the deck and its horizon turning with the loop, instead of swinging round the car
    /// in the world's frame.
    /// </summary>
    public Vector3? DeckUp { get; set; }
    /// <summary>Per second: how quickly the view turns into and out of the loop's frame.</summary>
    public float DeckRate { get; set; } = 5f;

    float _air;
    float _deck;
    Vector3 _deckUp = Vector3.UnitY;

    public Vector3 Position { get; private set; }
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>Forgets the smoothing, so the next step jumps straight behind the car (after a respawn).</summary>
    public void Snap()
    {
        _placed = false;
        _air = 0f;
        _deck = 0f;
    }

    /// <summary>
    /// Moves the camera for one frame. <paramref name="carRadius"/> is the radius of a sphere round the car's
    /// centre that holds its whole body: the lens never goes inside it.
    /// </summary>
    public void Step(Vector3 carPosition, Quaternion carRotation, float carRadius, bool far, float deltaSeconds, CameraRay? ray)
    {
        var scale = MathF.Max(1f, carRadius / 2.4f);
        var dt = float.IsFinite(deltaSeconds) ? Math.Clamp(deltaSeconds, 0f, 0.1f) : 0f;
        var deckUp = DeckUp is { } given && float.IsFinite(given.X + given.Y + given.Z) && given.LengthSquared() > 0.5f ? Vector3.Normalize(given) : (Vector3?)null;
        if (_placed)
        {
            _air += ((AirView ? 1f : 0f) - _air) * (1f - MathF.Exp(-(AirView ? AirOpenRate : AirSettleRate) * dt));
            _deck += ((deckUp is null ? 0f : 1f) - _deck) * (1f - MathF.Exp(-DeckRate * dt));
            if (deckUp is { } up) _deckUp = up;
        }
        var distance = (far ? FarDistance : Distance) * scale * (1f + AirPullOut * _air);
        var height = (far ? FarHeight : Height) * scale * (1f + AirLift * _air);
        var pivot = carPosition + Vector3.UnitY * LookHeight * scale;

        var forward = Vector3.Transform(Vector3.UnitZ, carRotation);
        var flat = new Vector3(forward.X, 0, forward.Z);
        // Nose straight up or down (a loop, a crash): keep the last heading rather than spin.
        var targetYaw = flat.LengthSquared() > 0.01f ? MathF.Atan2(flat.X, flat.Z) : _yaw;
        if (!_placed)
        {
            _yaw = targetYaw;
            _height = carPosition.Y;
            _placed = true;
        }
        else
        {
            // Round a loop the heading is held: over the top the nose points back the way the car came.
            if (deckUp is null && _deck < 0.5f) _yaw += WrapRadians(targetYaw - _yaw) * (1f - MathF.Exp(-YawRate * dt));
            _height += (carPosition.Y - _height) * (1f - MathF.Exp(-HeightRate * dt));
        }

        var back = new Vector3(-MathF.Sin(_yaw), 0, -MathF.Cos(_yaw));
        var desired = new Vector3(carPosition.X, _height, carPosition.Z) + back * distance + Vector3.UnitY * height;
        // The lag in height must not drop the lens into the car on a fast climb or lift it off on a drop.
        var minimumLift = carPosition.Y + 0.4f * height;
        if (desired.Y < minimumLift) desired.Y = minimumLift;

        var lookUp = Vector3.UnitY;
        if (_deck > 1e-3f)
        {
            // Behind the car along the deck and up off it, inside the loop where nothing stands between lens and car.
            var deckPivot = carPosition + _deckUp * LookHeight * scale;
            var deckDesired = carPosition - forward * (Distance * scale * 0.85f) + _deckUp * (Height * scale * 1.4f);
            desired = Vector3.Lerp(desired, deckDesired, _deck);
            pivot = Vector3.Lerp(pivot, deckPivot, _deck);
            var blended = Vector3.Lerp(Vector3.UnitY, _deckUp, _deck);
            if (blended.LengthSquared() > 1e-4f) lookUp = Vector3.Normalize(blended);
        }

        var position = ClearLineOfSight(pivot, desired, carRadius, ray);
        if (_deck < 0.5f) position = KeepAboveGround(position, ray);
        Position = position;
        Rotation = LookRotation.Create(pivot - position, lookUp);
    }

    /// <summary>Places the camera at a fixed point on the car looking where it looks (the bonnet view).</summary>
    public void Mount(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
        _placed = false;
    }

    Vector3 ClearLineOfSight(Vector3 pivot, Vector3 desired, float carRadius, CameraRay? ray)
    {
        var toCamera = desired - pivot;
        var length = toCamera.Length();
        if (ray is null || length < 1e-4f) return desired;
        var direction = toCamera / length;
        if (!ray(pivot, direction, length + WallMargin, out var hit)) return desired;
        var allowed = MathF.Max(0f, hit - WallMargin);
        var minimum = carRadius + 0.5f;
        if (allowed >= minimum) return pivot + direction * allowed;
        // Too close to stay behind the car: rise above it instead, where the view is clear.
        return pivot + Vector3.UnitY * (minimum + 1f) + new Vector3(direction.X, 0, direction.Z) * 0.5f;
    }

    Vector3 KeepAboveGround(Vector3 position, CameraRay? ray)
    {
        if (ray is null) return position;
        const float probeHeight = 1.5f;
        var from = position + Vector3.UnitY * probeHeight;
        if (ray(from, -Vector3.UnitY, probeHeight + GroundClearance, out var hit))
        {
            var groundY = from.Y - hit;
            if (position.Y < groundY + GroundClearance) position.Y = groundY + GroundClearance;
        }
        return position;
    }

    static float WrapRadians(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}
