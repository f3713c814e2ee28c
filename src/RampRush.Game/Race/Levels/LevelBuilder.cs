using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Builds a detached level root ("Level N") from a definition: the merged static track, terrain and scenery meshes,
/// the track's collision mesh, and the tagged race volumes: "SpawnPoint", "StartPosition", "CheckPoint", "Coin",
/// "Ground", "Respawn" and "EndPosition".
/// </summary>
public static partial class LevelBuilder
{
    /// <summary>Respawn poses (spawn point, checkpoints) sit this far above the deck, so a restored car drops onto its wheels.</summary>
    public const float RespawnHeight = 1f;
    /// <summary>Height of a coin's centre above the deck.</summary>
    public const float CoinHeight = 1.1f;
    /// <summary>
    /// How far below its trigger's centre a coin is drawn: the drawn coin spans 0.3 m to 1.3 m above the deck, under the
    /// roof of every car, so the chase camera never sees it over the roof while the car drives into it.
    /// </summary>
    public const float CoinDrawnDrop = 0.3f;
    const float GroundSlabHeight = 1.6f;
    /// <summary>Respawn zones stop this far above the flat ground, just over the crash slab, so one fall costs one life.</summary>
    internal const float ZoneFloor = GroundSlabHeight - 0.5f + 0.3f;
    /// <summary>The finest faces the light bake cuts the deck and the flat ground into to draw a shadow's edge (metres).</summary>
    const float TrackShadowEdge = 2f, TerrainShadowEdge = 4f;
    /// <summary>
    /// The static triangles a level may draw before the race frame slows (the longest levels, about 2 km of track); the
    /// light bake splits faces for sharper shadows only as far as this leaves room.
    /// </summary>
    public const int StaticTriangleBudget = 36_000;
    /// <summary>Height above the spawn point of the intro's drop position.</summary>
    public const float IntroDropHeight = 6f;

    public static GameObject Build(LevelDefinition level, LevelBuildOptions? options = null)
    {
        options ??= LevelBuildOptions.Default;
        var geometry = options.GeometryCache?.Find(level, options) ?? Generate(level, options);
        options.GeometryCache?.Keep(geometry);
        var chain = geometry.Chain;
        var bounds = geometry.Bounds;
        var startDistance = LevelLoader.StartLineDistance;
        var finishDistance = chain.DistanceOf(level.Finish);

        var root = new GameObject($"Level {level.Number}");
        var data = root.AddComponent<LevelData>();
        data.LevelTime = level.LevelTime;
        data.Definition = level;
        data.Track = chain;
        data.Bounds = bounds;
        root.AddComponent<LevelAtmosphere>(a => { a.Theme = level.Theme; a.Sky = level.Sky; });

        var (collision, verge) = (geometry.Collision, geometry.Verge);
        Seesaws(root, chain, ThemePalette.Of(level), options.Scenery);
        TrackFeatures.Build(root, chain, ThemePalette.Of(level), options.Scenery);
        var track = Child(root, "Track");
        track.AddComponent<MeshCollider>().SetMesh(collision.Positions, collision.Indices);
        data.CollisionTriangles = collision.TriangleCount + verge.TriangleCount;
        // Mud, ice and the like: a deck collider per surface, tagged so the tyres know what they roll on.
        foreach (var (tag, mesh) in geometry.Surfaces)
        {
            Child(root, $"Surface {tag}", tag).AddComponent<MeshCollider>().SetMesh(mesh.Positions, mesh.Indices);
            data.CollisionTriangles += mesh.TriangleCount;
        }
        // The verges and their barriers have a collider of their own: the tyres read it as off the road, and the
        // barriers' solid faces (taller than the fences drawn on them) cast no baked shadow.
        if (verge.TriangleCount > 0)
            Child(root, "Verge", SurfaceTags.Offroad).AddComponent<MeshCollider>().SetMesh(verge.Positions, verge.Indices);

        var terrain = Child(root, "Terrain");
        terrain.Transform.LocalPosition = new Vector3(bounds.FlatCenter.X, bounds.GroundY - 1f, bounds.FlatCenter.Y);
        terrain.AddComponent<BoxCollider>().Size = new Vector3(bounds.FlatSize.X + 40f, 2f, bounds.FlatSize.Y + 40f);
        if (geometry.Track is not null) Static(LevelMeshes.Attach(track, geometry.Track), isDecoration: false);
        // The terrain mesh is in level space; its object sits below the flat ground only for the collider.
        if (geometry.Terrain is not null) Static(LevelMeshes.Attach(Child(root, "TerrainMesh"), geometry.Terrain), isDecoration: false);
        if (geometry.Decoration is not null) Static(LevelMeshes.Attach(Child(root, "Decoration"), geometry.Decoration), isDecoration: true);
        data.StaticTriangles = geometry.StaticTriangles;
        data.Props = geometry.Props;
        if (geometry.Sails is { } sails) WindmillSails.Build(root, geometry.Props, sails);

        // Landing on the flat ground is a crash: a thin trigger slab lies on it, reaching above the wheels. It leaves
        // out the earth banks: beside them the verges and barriers keep a car on the course.
        var ground = Child(root, "Ground");
        var piece = 0;
        foreach (var (min, max) in geometry.CrashGround)
        {
            var part = Child(ground, $"Ground {++piece}", "Ground");
            var centre = (min + max) / 2f;
            part.Transform.LocalPosition = new Vector3(centre.X, bounds.GroundY + GroundSlabHeight / 2f - 0.5f, centre.Y);
            Trigger<BoxCollider>(part).Size = new Vector3(max.X - min.X, GroundSlabHeight, max.Y - min.Y);
        }
        data.CrashGroundBoxes = piece;

        var spawnPose = RespawnPose(chain, LevelLoader.TrackBehindSpawn);
        var spawn = Child(root, "SpawnPoint", "SpawnPoint");
        spawn.Transform.SetPositionAndRotation(spawnPose.Position, spawnPose.Rotation);

        // Where a race intro can hold the car before dropping it onto the spawn point.
        var intro = Child(root, "IntroSpawnPosition");
        intro.Transform.SetPositionAndRotation(spawnPose.Position + Vector3.UnitY * IntroDropHeight, spawnPose.Rotation);

        var start = Child(root, "StartPosition", "StartPosition");
        LineVolume(start, chain.At(startDistance));

        var checkpoints = Child(root, "CheckPoints");
        for (var i = 0; i < level.Checkpoints.Count; i++)
        {
            var s = chain.At(level.Checkpoints[i]);
            var pose = RespawnPose(chain, s.Distance);
            var checkpoint = Child(checkpoints, $"CheckPoint {i + 1}", "CheckPoint");
            checkpoint.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            // A gate counts the whole drivable width, its verges too: a car that passes beside the posts on the grass
            // or gravel is still on the course. Along the track it reaches as far as a ball a metre wider than the deck.
            var reach = s.Width / 2f + 1f;
            var gate = Trigger<BoxCollider>(checkpoint);
            gate.Size = new Vector3(s.Width + 2f * TrackGeometry.VergeWidth + 2f, 2f * reach, 2f * reach);
            // The race hides the first child once the checkpoint is passed: it must be the visible gate.
            var marker = Child(checkpoint, "Marker");
            if (geometry.Arches[i] is { } arch) LevelMeshes.Attach(marker, arch);
            options.DecorateCheckpoint?.Invoke(checkpoint);
        }

        var coins = Child(root, "Coins");
        var coinMesh = geometry.Coin;
        var number = 0;
        foreach (var row in level.Coins)
        {
            var first = chain.DistanceOf(row.At);
            for (var k = 0; k < row.Count; k++)
            {
                var s = chain.At(first + k * row.Spacing);
                var coin = Child(coins, $"Coin {++number}", "Coin");
                var flatForward = Vector3.Normalize(new Vector3(s.Forward.X, 0, s.Forward.Z));
                coin.Transform.SetPositionAndRotation(
                    s.Position + s.Right * row.At.Offset + s.Up * (CoinHeight + row.At.Height),
                    Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flatForward.X, flatForward.Z), 0, 0));
                Trigger<SphereCollider>(coin).Radius = 1.2f;
                var visual = Child(coin, "CoinMesh");
                visual.Transform.LocalPosition = new Vector3(0f, -CoinDrawnDrop, 0f);
                if (coinMesh is not null) LevelMeshes.Attach(visual, coinMesh);
                options.DecorateCoin?.Invoke(coin);
            }
        }

        var respawns = Child(root, "RespawnZones");
        var zone = 0;
        var laid = level.RespawnStrips.SelectMany(strip => RespawnStrips.Boxes(chain, bounds, strip));
        foreach (var box in GapVolumes(chain, bounds).Concat(level.RespawnVolumes.Select(b => (b, Quaternion.Identity))).Concat(laid))
        {
            var (volume, rotation) = box;
            var o = Child(respawns, $"Respawn {++zone}", "Respawn");
            o.Transform.SetPositionAndRotation(volume.Center, rotation);
            Trigger<BoxCollider>(o).Size = volume.Size;
        }
        // Anything that leaves the world altogether comes back too.
        var floor = Child(respawns, "Respawn (below the world)", "Respawn");
        floor.Transform.LocalPosition = new Vector3(bounds.FlatCenter.X, bounds.GroundY - 40f, bounds.FlatCenter.Y);
        Trigger<BoxCollider>(floor).Size = new Vector3(bounds.FlatSize.X + 2400f, 20f, bounds.FlatSize.Y + 2400f);

        var finish = Child(root, "EndPosition", "EndPosition");
        LineVolume(finish, chain.At(finishDistance));
        return root;
    }

    static void Static(MeshRenderer renderer, bool isDecoration)
    {
        renderer.IsStatic = true;
        renderer.IsDecoration = isDecoration;
    }

    /// <summary>The level's generated geometry: track chain, collision meshes, the crash ground's slabs and, with scenery, the lit drawn meshes.</summary>
    static LevelGeometryCache.Entry Generate(LevelDefinition level, LevelBuildOptions options)
    {
        var chain = TrackChain.Build(level);
        var bounds = LevelBounds.Of(chain);
        var palette = ThemePalette.Of(level);
        var startDistance = LevelLoader.StartLineDistance;
        var finishDistance = chain.DistanceOf(level.Finish);
        var drawnTrack = new GeometryBuffer();
        var collision = new GeometryBuffer();
        var verge = new GeometryBuffer();
        var surfaces = new Dictionary<string, GeometryBuffer>();
        TrackGeometry.Build(chain, palette, bounds.GroundY, startDistance, finishDistance, drawnTrack, collision, verge, surfaces);
        SeesawTrestles(chain, palette, drawnTrack);
        TrackFeatures.Static(chain, palette, bounds.GroundY, drawnTrack);
        var surfaceList = surfaces.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => (s.Key, s.Value)).ToList();
        var arches = new MeshData?[level.Checkpoints.Count];
        var slabMin = bounds.FlatCenter - (bounds.FlatSize + new Vector2(40f)) / 2f;
        var slabMax = bounds.FlatCenter + (bounds.FlatSize + new Vector2(40f)) / 2f;
        var crashGround = CrashGround.Footprint(chain, bounds.GroundY, slabMin, slabMax);
        if (!options.Scenery)
            return new(level, options.Scenery, options.BakeLight, chain, bounds, collision, verge, null, null, null, drawnTrack.TriangleCount, null, arches, crashGround) { Surfaces = surfaceList };

        var drawnTerrain = new GeometryBuffer();
        TerrainGeometry.Build(bounds, level.Theme, palette, level.Decoration.Seed, drawnTerrain);
        var scenery = new GeometryBuffer();
        var footprint = TrackFootprint.Of(chain, bounds, [drawnTrack, collision, verge, .. surfaceList.Select(s => s.Value)]);
        var props = DecorationGeometry.Build(chain, bounds, palette, footprint,
            StaticTriangleBudget - drawnTrack.TriangleCount - drawnTerrain.TriangleCount - DecorationGeometry.BakeReserve, scenery);
        if (options.BakeLight)
        {
            // Shadow edges are drawn sharp on the track and the flat ground around it; hills and props keep their faces.
            var near = new LightDetail(TerrainShadowEdge, bounds.FlatMin - new Vector2(10f), bounds.FlatMax + new Vector2(10f));
            var lit = (options.LightCache ?? LevelLightCache.Shared).Light(level, LightSetup.Of(level), collision, StaticTriangleBudget,
                (drawnTrack, LightDetail.Everywhere(TrackShadowEdge)), (drawnTerrain, near), (scenery, LightDetail.None));
            (drawnTrack, drawnTerrain, scenery) = (lit[0], lit[1], lit[2]);
        }
        for (var i = 0; i < arches.Length; i++)
            arches[i] = LevelMeshes.ToMesh(MarkerGeometry.CheckpointArch(chain.At(level.Checkpoints[i]).Width, RespawnHeight), "Marker");
        return new(level, options.Scenery, options.BakeLight, chain, bounds, collision, verge,
            LevelMeshes.ToMesh(drawnTrack, "Track"), LevelMeshes.ToMesh(drawnTerrain, "TerrainMesh"), LevelMeshes.ToMesh(scenery, "Decoration"),
            drawnTrack.TriangleCount + drawnTerrain.TriangleCount + scenery.TriangleCount, LevelMeshes.ToMesh(MarkerGeometry.Coin(), "coin"), arches, crashGround)
        {
            Surfaces = surfaceList,
            Props = props,
            Sails = props.Exists(p => p.Kind == PropKind.Windmill) ? LevelMeshes.ToMesh(FarmPropGeometry.Sails(), "Sails") : null,
        };
    }

    /// <summary>
    /// The "Levels" object of a race scene: "Level 0" (an empty stand-in, shown when no level is chosen) and one root per
    /// number up to the set's last; <paramref name="roots"/> is indexed by level number, with null where a file was refused.
    /// Every root starts hidden and carries its <see cref="LevelData"/>; its track and volumes are built the first time
    /// it is shown (<see cref="LevelContent"/>).
    /// </summary>
    public static GameObject BuildLevels(LevelSet set, out GameObject?[] roots, LevelBuildOptions? options = null)
    {
        var levels = new GameObject("Levels");
        roots = new GameObject?[set.LastNumber + 1];
        roots[0] = new GameObject("Level 0");
        foreach (var definition in set)
        {
            var root = new GameObject($"Level {definition.Number}");
            var data = root.AddComponent<LevelData>();
            data.LevelTime = definition.LevelTime;
            data.Definition = definition;
            root.AddComponent<LevelAtmosphere>(a => { a.Theme = definition.Theme; a.Sky = definition.Sky; });
            root.AddComponent<LevelContent>(c =>
            {
                c.Definition = definition;
                c.Options = options ?? LevelBuildOptions.Default;
            });
            roots[definition.Number] = root;
        }
        foreach (var root in roots)
        {
            if (root is null) continue;
            root.SetActive(false);
            root.Transform.SetParent(levels.Transform, worldPositionStays: false);
        }
        return levels;
    }

    /// <summary>The respawn pose at a distance along the track: above the deck centre, facing along the track.</summary>
    public static (Vector3 Position, Quaternion Rotation) RespawnPose(TrackChain chain, float distance)
    {
        var s = chain.At(distance);
        return (s.Position + s.Up * RespawnHeight, s.Rotation);
    }

    /// <summary>
    /// Each seesaw's plank: a kinematic board with its <see cref="TippingPlank"/>, drawn as wooden boards with striped
    /// ends; its trestle under the pivot is in the static track mesh (<see cref="SeesawTrestles"/>).
    /// </summary>
    static void Seesaws(GameObject root, TrackChain chain, ThemePalette palette, bool scenery)
    {
        GameObject? seesaws = null;
        var number = 0;
        for (var p = 0; p < chain.Level.Pieces.Count; p++)
        {
            var piece = chain.Level.Pieces[p];
            if (piece.Kind != PieceKind.Seesaw) continue;
            seesaws ??= Child(root, "Seesaws");
            var middle = chain.At(chain.PieceStart(p) + piece.Length / 2f);
            var pivotHeight = LevelLoader.SeesawRise(piece) / 2f;
            var frame = middle.Rotation;
            var plank = Child(seesaws, $"Seesaw {++number}");
            var tipping = plank.AddComponent<TippingPlank>(t =>
            {
                t.Pivot = middle.Position + middle.Up * pivotHeight;
                t.Frame = frame;
                t.Length = piece.Length;
                t.Width = piece.Width;
                t.Tilt = piece.Angle * MathF.PI / 180f;
            });
            var (position, rotation) = tipping.PoseAt(-tipping.Tilt);
            plank.Transform.SetPositionAndRotation(position, rotation);
            var box = plank.AddComponent<BoxCollider>();
            box.Size = new Vector3(piece.Width, TippingPlank.Thickness, piece.Length);
            box.Center = new Vector3(0f, -TippingPlank.Thickness / 2f, 0f);
            plank.AddComponent<Rigidbody>(b =>
            {
                b.IsKinematic = true;
                b.KeepAwake = true;
                b.Mass = 800f;
            });

            if (!scenery) continue;
            var boards = new GeometryBuffer();
            const float Board = 2f;
            var count = Math.Max(2, (int)MathF.Round(piece.Length / Board));
            var along = piece.Length / count;
            for (var i = 0; i < count; i++)
            {
                var z = -piece.Length / 2f + (i + 0.5f) * along;
                var end = i == 0 || i == count - 1;
                // Pale fresh boards, so the plank stands out against a muddy deck as well as a grey one.
                var board = Vector4.Min(palette.Wood * new Vector4(1.45f, 1.4f, 1.35f, 1f), Vector4.One);
                var color = end ? ((i & 1) == 0 ? palette.RampA : palette.RampB) : ((i & 1) == 0 ? board : board * new Vector4(0.88f, 0.88f, 0.88f, 1f));
                boards.Box(new Vector3(0f, -TippingPlank.Thickness / 2f, z), new Vector3(piece.Width, TippingPlank.Thickness, along), color);
            }
            LevelMeshes.Attach(Child(plank, "Boards"), boards, isStatic: false, isDecoration: false);
        }
    }

    /// <summary>Each seesaw's trestle, a block across the deck under the pivot on which the plank rocks, into the static track mesh.</summary>
    static void SeesawTrestles(TrackChain chain, ThemePalette palette, GeometryBuffer drawnTrack)
    {
        for (var p = 0; p < chain.Level.Pieces.Count; p++)
        {
            var piece = chain.Level.Pieces[p];
            if (piece.Kind != PieceKind.Seesaw) continue;
            var middle = chain.At(chain.PieceStart(p) + piece.Length / 2f);
            var pivotHeight = LevelLoader.SeesawRise(piece) / 2f;
            var trestleHeight = MathF.Max(0.2f, pivotHeight - TippingPlank.Thickness);
            drawnTrack.Box(middle.Position + middle.Up * (trestleHeight / 2f), new Vector3(piece.Width * 0.9f, trestleHeight, 0.8f), middle.Rotation, palette.Side);
        }
    }

    /// <summary>Kill volumes in the air under each gap and each drawbridge, well below the flight line and above the crash ground.</summary>
    static IEnumerable<(BoxVolume, Quaternion)> GapVolumes(TrackChain chain, LevelBounds bounds)
    {
        for (var p = 0; p < chain.Level.Pieces.Count; p++)
        {
            var piece = chain.Level.Pieces[p];
            if (piece.Kind is not (PieceKind.Gap or PieceKind.Drawbridge or PieceKind.MegaJump)) continue;
            var samples = chain.PieceSamples(p);
            var near = samples[0];
            var far = samples[^1];
            if (piece.Kind == PieceKind.MegaJump)
            {
                // A mega jump's flight: from its lip to its landing's top.
                var lip = 0;
                while (lip + 1 < samples.Length && samples[lip + 1].HasDeck) lip++;
                var landing = lip + 1;
                while (landing < samples.Length - 1 && !samples[landing].HasDeck) landing++;
                (near, far) = (samples[lip], samples[landing]);
            }
            var length = piece.Kind == PieceKind.MegaJump ? StuntPaths.MegaFlight(piece) : piece.Length;
            var top = MathF.Min(near.Position.Y, far.Position.Y) - 2.5f;
            var bottom = bounds.GroundY + ZoneFloor;
            if (top - bottom < 0.5f) continue;
            var mid = (near.Position + far.Position) / 2f;
            var flat = Vector3.Normalize(new Vector3(far.Position.X - near.Position.X, 0, far.Position.Z - near.Position.Z));
            var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flat.X, flat.Z), 0, 0);
            yield return (new BoxVolume(new Vector3(mid.X, (top + bottom) / 2f, mid.Z), new Vector3(piece.Width + 12f, top - bottom, MathF.Max(0.5f, length - 0.4f))), rotation);
        }
    }

    static void LineVolume(GameObject o, TrackSample s)
    {
        var flatForward = Vector3.Normalize(new Vector3(s.Forward.X, 0, s.Forward.Z));
        o.Transform.SetPositionAndRotation(s.Position, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flatForward.X, flatForward.Z), 0, 0));
        var box = Trigger<BoxCollider>(o);
        // Across the verges too: a car beside the posts is still on the course.
        box.Size = new Vector3(s.Width + 2f * TrackGeometry.VergeWidth + 2f, 8f, 3f);
        box.Center = new Vector3(0, 3f, 0);
    }

    static T Trigger<T>(GameObject o) where T : Collider, new()
    {
        var c = o.AddComponent<T>();
        c.IsTrigger = true;
        return c;
    }

    static GameObject Child(GameObject parent, string name, string tag = "Untagged")
    {
        var o = new GameObject(name) { Tag = tag };
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }
}
