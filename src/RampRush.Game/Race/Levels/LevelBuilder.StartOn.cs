using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Game.Race.Levels;

public static partial class LevelBuilder
{
    /// <summary>Metres into a piece where a drive started on it puts the car.</summary>
    public const float StartOnPieceMetres = 2f;

    /// <summary>
    /// Moves a built level's start onto one of its pieces (a test drive from the piece the editor has picked): the spawn
    /// point and the intro's drop a little into the piece, the start line (which starts the clock) the usual distance
    /// ahead of it. The checkpoints behind it are simply never reached. Null when it moved, else why it cannot.
    /// </summary>
    public static string? StartOn(GameObject root, int piece)
    {
        if (piece <= 0) return null;
        if (root.GetComponent<LevelData>()?.Track is not { } chain) return "the level is not built";
        if (CannotStartOn(chain, piece) is { } reason) return reason;
        var spawnAt = chain.PieceStart(piece) + StartOnPieceMetres;
        var lineAt = spawnAt + (LevelLoader.StartLineDistance - LevelLoader.TrackBehindSpawn);
        if (root.Transform.Find("SpawnPoint") is not { } spawn || root.Transform.Find("IntroSpawnPosition") is not { } intro
            || root.Transform.Find("StartPosition") is not { } line) return "the level has no start to move";
        var pose = RespawnPose(chain, spawnAt);
        spawn.SetPositionAndRotation(pose.Position, pose.Rotation);
        intro.SetPositionAndRotation(pose.Position + Vector3.UnitY * IntroDropHeight, pose.Rotation);
        var s = chain.At(lineAt);
        var flatForward = Vector3.Normalize(new Vector3(s.Forward.X, 0, s.Forward.Z));
        line.SetPositionAndRotation(s.Position, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flatForward.X, flatForward.Z), 0, 0));
        if (line.GameObject.GetComponent<BoxCollider>() is { } box) box.Size = new Vector3(s.Width + 2f * TrackGeometry.VergeWidth + 2f, box.Size.Y, box.Size.Z);
        return null;
    }

    /// <summary>Why a drive cannot start on the piece (no such piece, the finish before its start line), or null when it can.</summary>
    public static string? CannotStartOn(TrackChain chain, int piece)
    {
        if (piece <= 0) return null;
        if (piece >= chain.Level.Pieces.Count) return $"the level has no piece {piece + 1}";
        var lineAt = chain.PieceStart(piece) + StartOnPieceMetres + (LevelLoader.StartLineDistance - LevelLoader.TrackBehindSpawn);
        return lineAt >= chain.DistanceOf(chain.Level.Finish) ? $"the finish lies before piece {piece + 1}: nothing to drive from there" : null;
    }
}
