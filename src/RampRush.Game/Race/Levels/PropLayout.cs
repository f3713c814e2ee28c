using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Where a level's props stand, from its theme, its pieces and its decoration seed alone, so a level always looks the
/// same: first a landmark beside each set piece (a barn or a windmill by a muddy jump, cliffs by a mountain one), a
/// dam beside a mountain level's highest raised deck, then smaller props along the road and more out in the fields.
/// Every prop keeps clear of the course's whole footprint (<see cref="TrackFootprint"/>) by a margin, and of the
/// other props: props are drawn only and never stand on a deck, over one or under one.
/// </summary>
internal static class PropLayout
{
    /// <summary>Metres a prop keeps clear of anything the course covers.</summary>
    public const float Margin = 4f;
    /// <summary>Metres of road between two props along it.</summary>
    const float RoadsideSpacing = 70f;
    const int MostLandmarks = 8;

    public static List<PlacedProp> Plan(TrackChain chain, LevelBounds bounds, TrackFootprint footprint, int seed)
    {
        var layout = new Layout(chain, bounds, footprint, seed);
        layout.Landmarks();
        layout.Roadside();
        layout.Fields();
        return layout.Placed;
    }

    sealed class Layout(TrackChain chain, LevelBounds bounds, TrackFootprint footprint, int seed)
    {
        public readonly List<PlacedProp> Placed = new();
        readonly bool _farm = chain.Level.Theme == LevelTheme.Muddy;
        readonly Random _random = new(seed * 7919 + 17);

        public void Landmarks()
        {
            if (!_farm) Dam();
            var number = 0;
            foreach (var piece in SetPieces.Of(chain))
            {
                if (number >= MostLandmarks) break;
                var side = Hash(number, 1) < 0.5f ? 1 : -1;
                var at = piece.IsJump ? piece.End - 6f : piece.Middle;
                if (_farm)
                {
                    if (piece.Kind == PieceKind.Mud)
                    {
                        Beside(at, PropKind.MudPit, 5f, side, landmark: true);
                        Beside(at + 12f, PropKind.HayBales, FarmPropGeometry.HayReach, -side, landmark: true);
                    }
                    else if (piece.Kind == PieceKind.Water)
                    {
                        // The ford runs on into a pond beside the road.
                        Beside(at, PropKind.Pond, 7f, side, landmark: true);
                        Beside(at + 12f, PropKind.HayBales, FarmPropGeometry.HayReach, -side, landmark: true);
                    }
                    else if (piece.IsJump || number % 2 == 0)
                    {
                        // Windmills and barns take turns; where a windmill finds no room, a barn may.
                        var mill = number % 2 == 0 ? Beside(at, PropKind.Windmill, MillReach, side, landmark: true) : null;
                        if (mill is null && Beside(at, PropKind.Barn, BarnReach, side, landmark: true) is { } barn) Silo(barn);
                    }
                    else Beside(at, PropKind.HayBales, FarmPropGeometry.HayReach, side, landmark: true);
                }
                else
                {
                    if (piece.Kind == PieceKind.Ice)
                    {
                        Beside(at, PropKind.FrozenPond, 7f, side, landmark: true);
                        Beside(at + 10f, PropKind.Snowdrift, 4f, -side, landmark: true);
                    }
                    else if (piece.Kind == PieceKind.Snow)
                    {
                        Beside(piece.Start + 6f, PropKind.Snowdrift, 4f, side, landmark: true);
                        Beside(at, PropKind.Snowdrift, 4f, -side, landmark: true);
                        Beside(piece.End - 6f, PropKind.Snowdrift, 4f, side, landmark: true);
                    }
                    else if (piece.Kind == PieceKind.Tunnel)
                    {
                        // The rock the tunnel bores through stands on both sides of it.
                        CliffRun(piece.Start - 6f, piece.End + 6f, side, landmark: true);
                        CliffRun(piece.Start - 6f, piece.End + 6f, -side, landmark: true);
                    }
                    else if (piece.IsJump) CliffRun(piece.Start, piece.End + 10f, side, landmark: true);
                    else Beside(at, PropKind.RockSpire, 4f, side, landmark: true);
                }
                number++;
            }
            // The mountain's bends run past rock: cliffs on the inside of the tightest ones.
            if (_farm) return;
            var pieces = chain.Level.Pieces;
            var bends = Enumerable.Range(0, pieces.Count)
                .Where(p => pieces[p].Kind is PieceKind.Curve or PieceKind.Bank && pieces[p].Angle >= 75f)
                .OrderByDescending(p => pieces[p].Angle / MathF.Max(pieces[p].Radius, 1f)).Take(3);
            foreach (var p in bends)
                CliffRun(chain.PieceStart(p), chain.PieceStart(p + 1), pieces[p].Turn >= 0 ? -1 : 1, landmark: true);
        }

        /// <summary>A prop beside the road every so many metres, on alternating sides.</summary>
        public void Roadside()
        {
            var number = 0;
            for (var at = 40f; at < chain.Length - 20f; at += RoadsideSpacing, number++)
            {
                var side = number % 2 == 0 ? 1 : -1;
                var pick = Hash(number, 3);
                if (_farm)
                {
                    if (pick < 0.45f) Beside(at, PropKind.HayBales, FarmPropGeometry.HayReach, side);
                    else if (pick < 0.65f) Beside(at, PropKind.MudPit, 3.5f + 2f * Hash(number, 4), side);
                    else if (pick < 0.85f) Beside(at, PropKind.Pond, 5f + 2f * Hash(number, 4), side);
                    else Beside(at, PropKind.Silo, SiloReach, side);
                }
                else
                {
                    if (pick < 0.35f) Beside(at, PropKind.Boulder, 3.5f, side);
                    else if (pick < 0.6f) Beside(at, PropKind.Snowdrift, 3f + Hash(number, 4), side);
                    else if (pick < 0.85f) CliffRun(at, at + 16f, side, landmark: false);
                    else Beside(at, PropKind.RockSpire, 4f, side);
                }
            }
        }

        /// <summary>Farm buildings and fields, or rock and snow, out on the flat ground away from the road.</summary>
        public void Fields()
        {
            var kinds = _farm
                ? new[] { (PropKind.Barn, 2), (PropKind.Silo, 2), (PropKind.Windmill, 1), (PropKind.HayBales, 5), (PropKind.Pond, 2), (PropKind.MudPit, 1) }
                : new[] { (PropKind.RockSpire, 5), (PropKind.Boulder, 6), (PropKind.FrozenPond, 2), (PropKind.Snowdrift, 6), (PropKind.Cliff, 3) };
            foreach (var (kind, count) in kinds)
                for (var i = 0; i < count; i++)
                {
                    var radius = ReachOf(kind);
                    for (var attempt = 0; attempt < 10; attempt++)
                    {
                        var p = bounds.FlatMin + new Vector2((float)_random.NextDouble(), (float)_random.NextDouble()) * bounds.FlatSize;
                        if (!Fits(p, radius, Margin * 2f)) continue;
                        var prop = Make(kind, p, (float)_random.NextDouble() * MathF.Tau, radius, landmark: false);
                        Placed.Add(prop);
                        if (kind == PropKind.Barn) Silo(prop);
                        break;
                    }
                }
        }

        /// <summary>Beside the road near <paramref name="at"/> metres along it, as close as the footprint lets it, facing the road.</summary>
        PlacedProp? Beside(float at, PropKind kind, float radius, int side, bool landmark = false)
        {
            foreach (var along in AlongTries)
            {
                var s = chain.At(at + along);
                var flatRight = FlatRight(s);
                foreach (var turn in new[] { side, -side })
                    for (var extra = 0f; extra <= 24f; extra += 4f)
                    {
                        var lateral = TrackGeometry.FootReach(s, bounds.GroundY) + Margin + radius + extra;
                        var p = new Vector2(s.Position.X, s.Position.Z) + flatRight * (turn * lateral);
                        if (!Fits(p, radius, Margin)) continue;
                        var toRoad = -flatRight * turn;
                        var prop = Make(kind, p, MathF.Atan2(toRoad.X, toRoad.Y), radius, landmark);
                        Placed.Add(prop);
                        return prop;
                    }
            }
            return null;
        }

        static readonly float[] AlongTries = [0f, 8f, -8f, 16f, -16f, 26f, -26f];

        /// <summary>Cliff blocks side by side along the road between two distances.</summary>
        void CliffRun(float from, float to, int side, bool landmark)
        {
            for (var at = from; at <= to; at += CliffLength * 0.9f)
            {
                var s = chain.At(at);
                var flatRight = FlatRight(s);
                for (var extra = 0f; extra <= 8f; extra += 4f)
                {
                    var lateral = TrackGeometry.FootReach(s, bounds.GroundY) + Margin + CliffReach + extra;
                    var p = new Vector2(s.Position.X, s.Position.Z) + flatRight * (side * lateral);
                    if (!Fits(p, CliffReach, Margin, joins: PropKind.Cliff)) continue;
                    var toRoad = -flatRight * side;
                    Placed.Add(Make(PropKind.Cliff, p, MathF.Atan2(toRoad.X, toRoad.Y), CliffReach, landmark));
                    break;
                }
            }
        }

        void Silo(PlacedProp barn)
        {
            var beside = barn.Foot + Vector3.Transform(new Vector3(FarmPropGeometry.BarnWidth / 2f + 4.5f, 0f, -3f), barn.Rotation);
            var p = new Vector2(beside.X, beside.Z);
            if (Fits(p, SiloReach, Margin, except: barn)) Placed.Add(Make(PropKind.Silo, p, barn.Yaw, SiloReach, barn.Landmark));
        }

        /// <summary>The dam, seen across from the level's highest raised deck.</summary>
        void Dam()
        {
            var pieces = chain.Level.Pieces;
            var best = -1;
            var bestHeight = 8f;
            for (var p = 0; p < pieces.Count; p++)
            {
                if (pieces[p].Kind == PieceKind.Gap || !TrackGeometry.Raised(chain, p, bounds.GroundY)) continue;
                var height = chain.At(chain.PieceStart(p) + pieces[p].Length / 2f).Position.Y - bounds.GroundY;
                if (height > bestHeight) (best, bestHeight) = (p, height);
            }
            if (best < 0) return;
            var damHeight = Math.Clamp(bestHeight + 6f, 18f, 32f);
            // On the side where the sun lights its face, if there is room there.
            var sun = LightSetup.Of(chain.Level).SunDirection;
            var middleRight = FlatRight(chain.At(chain.PieceStart(best) + pieces[best].Length / 2f));
            var lit = Vector2.Dot(middleRight, new Vector2(sun.X, sun.Z)) > 0f ? 1 : -1;
            // Beside the far end of the deck first: the driver sees it ahead all the way along.
            foreach (var side in new[] { lit, -lit })
            foreach (var t in new[] { 1f, 0.75f, 0.5f, 0.25f, 0f })
            {
                var s = chain.At(chain.PieceStart(best) + pieces[best].Length * t);
                var flatRight = FlatRight(s);
                for (var distance = 45f; distance <= 130f; distance += 10f)
                    {
                        var outward = flatRight * side;
                        var middle = new Vector2(s.Position.X, s.Position.Z) + outward * (distance + MountainPropGeometry.WallOffset + MountainPropGeometry.DamThickness / 2f);
                        // The wall stands on the flat ground; its lake may reach back into the hills.
                        var wall = middle - outward * MountainPropGeometry.WallOffset;
                        var across = new Vector2(-outward.Y, outward.X) * (MountainPropGeometry.DamSpan / 2f);
                        if (bounds.OutsideFlat(wall + across) > 0f || bounds.OutsideFlat(wall - across) > 0f) continue;
                        if (!footprint.IsClear(middle, MountainPropGeometry.DamReach + Margin)) continue;
                        var toRoad = -outward;
                        Placed.Add(new PlacedProp(PropKind.Dam, new Vector3(middle.X, bounds.GroundY, middle.Y), MathF.Atan2(toRoad.X, toRoad.Y),
                            MountainPropGeometry.DamReach, damHeight, Landmark: true));
                        return;
                    }
            }
        }

        /// <param name="joins">A kind this prop may run into (rock blocks merge into one ridge).</param>
        bool Fits(Vector2 p, float radius, float margin, PlacedProp? except = null, PropKind? joins = null)
        {
            // Wholly on the flat ground: the hills beyond rise under anything standing there.
            if (p.X - radius < bounds.FlatMin.X || p.Y - radius < bounds.FlatMin.Y || p.X + radius > bounds.FlatMax.X || p.Y + radius > bounds.FlatMax.Y) return false;
            if (!footprint.IsClear(p, radius + margin)) return false;
            foreach (var other in Placed)
            {
                if ((except is { } e && e == other) || other.Kind == joins) continue;
                var reach = other.Radius + radius + 1f;
                if (Vector2.DistanceSquared(other.Plan, p) < reach * reach) return false;
            }
            return true;
        }

        PlacedProp Make(PropKind kind, Vector2 p, float yaw, float radius, bool landmark) =>
            new(kind, new Vector3(p.X, bounds.GroundY, p.Y), yaw, radius, HeightOf(kind), landmark);

        float Hash(int i, int salt) => TerrainGeometry.Hash(i, salt, seed);

        static Vector2 FlatRight(TrackSample s)
        {
            var r = new Vector2(s.Right.X, s.Right.Z);
            return r.LengthSquared() > 1e-6f ? Vector2.Normalize(r) : Vector2.UnitX;
        }
    }

    static readonly float BarnReach = MathF.Sqrt(MathF.Pow(FarmPropGeometry.BarnWidth / 2f + 0.6f, 2) + MathF.Pow(FarmPropGeometry.BarnDepth / 2f + 0.6f, 2));
    static readonly float MillReach = MathF.Sqrt(FarmPropGeometry.SailReach * FarmPropGeometry.SailReach + MathF.Pow(FarmPropGeometry.HubOut + 0.4f, 2)) + 0.3f;
    const float SiloReach = FarmPropGeometry.SiloRadius + 0.3f;
    /// <summary>A cliff block's length along its front and its depth; the run of blocks along a road overlaps them a little.</summary>
    public const float CliffLength = 9f, CliffDepth = 10f;
    static readonly float CliffReach = MathF.Sqrt(CliffLength * CliffLength + CliffDepth * CliffDepth) / 2f + 0.6f;

    static float ReachOf(PropKind kind) => kind switch
    {
        PropKind.Barn => BarnReach,
        PropKind.Silo => SiloReach,
        PropKind.Windmill => MillReach,
        PropKind.HayBales => FarmPropGeometry.HayReach,
        PropKind.MudPit => 5f,
        PropKind.Pond => 6.5f,
        PropKind.Cliff => CliffReach,
        PropKind.Boulder => 3.5f,
        PropKind.Snowdrift => 4f,
        PropKind.FrozenPond => 8f,
        PropKind.RockSpire => 4f,
        _ => 5f,
    };

    static float HeightOf(PropKind kind) => kind switch
    {
        PropKind.Barn => FarmPropGeometry.BarnRidge,
        PropKind.Silo => FarmPropGeometry.SiloHeight + 2.2f,
        PropKind.Windmill => FarmPropGeometry.HubHeight + FarmPropGeometry.SailReach,
        PropKind.HayBales => 2.5f,
        PropKind.Cliff => 26f,
        PropKind.Boulder => 4f,
        PropKind.Snowdrift => 1.6f,
        PropKind.RockSpire => 26f,
        _ => 0.5f,
    };
}
