/*
 * Checks a tunnel piece in three ways: as solid geometry probed with rays and baked sunlight, as
 * JSON the loader must refuse, and as a road the autopilot drives. Level pastes one tunnel text
 * between two straights and parses the result, so a format error is thrown from that call. The
 * tests share no state; what they build, they build for themselves.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Tests.Levels;

/// <summary>A tunnel: walls and a roof a car cannot leave by, its road in the roof's shade, and a clean drive through.</summary>
public sealed class TunnelTests
{
    const string File = "levels/mountain/08.json";

    /// <summary>
    /// The tunnel text lands as piece 1, which is why the refusal test expects field paths that
    /// begin with pieces[1]. Moving it in the list would also move the checkpoint and the coins off
    /// the tunnel.
    /// </summary>
    static LevelDefinition Level(string tunnel = "{ \"kind\": \"tunnel\", \"length\": 80, \"rise\": 4 }") => LevelLoader.Parse($$"""
    {
      "levelTime": 30,
      "theme": "mountain",
      "spawn": { "position": [0, 0, 0], "heading": 0 },
      "pieces": [
        { "kind": "straight", "length": 60 },
        {{tunnel}},
        { "kind": "straight", "length": 80 }
      ],
      "checkpoints": [ { "piece": 1, "t": 0.5 } ],
      "coins": [ { "piece": 1, "t": 0.3, "count": 3, "spacing": 5 } ]
    }
    """, File, 8);

    [Fact]
    public void Inside_a_tunnel_the_walls_and_roof_are_solid_and_the_road_lies_in_their_shade()
    {
        var level = Level();
        using var host = HeadlessHost.Create();
        var root = host.World.Add(LevelBuilder.Build(level, new LevelBuildOptions { Scenery = false }));
        var chain = root.GetComponent<LevelData>()!.Track!;
        host.RunFrames(1);
        var inside = chain.At(chain.PieceStart(1) + 40.3f);
        // The eye is 0.4 m right of the centre line, so the right wall is measured 0.4 m nearer
        // and the left one 0.4 m farther than from the middle.
        var eye = inside.Position + inside.Right * 0.4f + Vector3.UnitY * 1.5f;

        Assert.True(host.World.Physics.Raycast(eye, Vector3.UnitY, 20f, out var roof));
        // The ray starts 1.5 m up, so the roof's height is taken from the hit point against the
        // road, not from the ray's length.
        Assert.InRange(roof.Point.Y - inside.Position.Y, TunnelGeometry.RoofHeight - 0.1f, TunnelGeometry.RoofHeight + 0.1f);
        foreach (var side in new[] { -1f, 1f })
        {
            Assert.True(host.World.Physics.Raycast(eye, inside.Right * side, 30f, out var wall));
            // The 0.5 m of slack takes in the eye's 0.4 m offset when looking left; the 3 m floor
            // fails a wall that stands in the driving space.
            Assert.InRange(wall.Distance, 3f, inside.Width / 2f + TrackGeometry.VergeWidth + 0.5f);
        }
        // Out in the open before it, the sky is clear overhead.
        var before = chain.At(20.3f);
        Assert.False(host.World.Physics.Raycast(before.Position + Vector3.UnitY * 1.5f, Vector3.UnitY, 50f, out _));

        // The sun reaches the road before the tunnel, not the road inside it.
        var solids = new GeometryBuffer();
        var collision = new GeometryBuffer();
        // Only the collision buffer, the middle of the three, is read afterwards; the other two
        // just receive output that is dropped.
        TrackGeometry.Build(chain, ThemePalette.Of(level), LevelBounds.Of(chain).GroundY, LevelLoader.StartLineDistance, chain.DistanceOf(level.Finish),
            new GeometryBuffer(), collision, new GeometryBuffer());
        // Sunlight is tested against the collision triangles, so the shade inside shows that the
        // roof is part of that mesh.
        var tree = new TriangleTree(collision.Positions, collision.Indices);
        var light = LightSetup.Of(level);
        Assert.True(LightBake.LightAt(tree, light, before.Position, Vector3.UnitY).Sun > 0.5f);
        Assert.True(LightBake.LightAt(tree, light, inside.Position, Vector3.UnitY).Sun < 0.5f);
    }

    [Fact]
    public void A_tunnel_takes_only_its_own_fields()
    {
        var error = Assert.Throws<LevelFormatException>(() => Level("{ \"kind\": \"tunnel\", \"length\": 80, \"railings\": true }"));
        Assert.Equal("pieces[1].railings", error.Field);
        // 10 m is under the 20 m minimum; the message must give the whole allowed range.
        error = Assert.Throws<LevelFormatException>(() => Level("{ \"kind\": \"tunnel\", \"length\": 10 }"));
        Assert.Equal("pieces[1].length", error.Field);
        Assert.Contains("from 20 up to 400", error.Message);
    }

    [Fact]
    public void The_autopilot_drives_through_a_climbing_tunnel_cleanly_and_collects_its_coins()
    {
        var result = LevelTrial.Run(3, Level(), () => CarChassis.Build("Car", new CarTuning()));

        Assert.True(result.Finished, result.ToString());
        Assert.Equal(0, result.Crashes + result.Respawns + result.Recoveries);
        // The coins start at t 0.3 of the tunnel, so a full count also shows the car kept to their
        // line inside it.
        Assert.Equal(result.CoinsInLevel, result.Coins);
    }
}
