using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Race;

/// <summary>
/// The body-paint step: a colour goes on every material slot of alpha exactly 1 of the renderers on the objects
/// tagged "BodyColor". Slots with any other alpha (glass, lights) keep their colour.
/// </summary>
public static class BodyPaint
{
    public const string BodyColorTag = "BodyColor";

    /// <summary>For each active object tagged "BodyColor" in the world, the first renderer on it or its children (null where it has none).</summary>
    public static (GameObject[] Parts, MeshRenderer?[] Renderers) FindBodyParts(World world)
    {
        var parts = world.FindAllWithTag(BodyColorTag).ToArray();
        var renderers = new MeshRenderer?[parts.Length];
        for (var i = 0; i < parts.Length; i++) renderers[i] = parts[i].GetComponentInChildren<MeshRenderer>();
        return (parts, renderers);
    }

    /// <summary>Paints every opaque slot of the renderers with the colour of <paramref name="paint"/> (alpha forced to 1).</summary>
    public static void Apply(IEnumerable<MeshRenderer?> renderers, Material paint)
    {
        var colour = paint.Color with { A = 1f };
        foreach (var renderer in renderers)
        {
            if (renderer is null || renderer.IsDestroyed) continue;
            var slots = renderer.Materials;
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots[i].Color.A != 1f) continue;
                // A fresh instance, so a material shared with a template or another car is never painted with it.
                var painted = slots[i].Clone();
                painted.Color = colour;
                slots[i] = painted;
            }
        }
    }

    /// <summary>Paints every "BodyColor" part of the world.</summary>
    public static void Apply(World world, Material paint) => Apply(FindBodyParts(world).Renderers, paint);
}
