using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Bodies;

/// <summary>
/// Dresses a car root with its drawn body: the paintable shell (tagged "BodyColor"), the unpainted details, four
/// wheels that follow the physics, and the size data the cameras read. Meshes are built once per style, size and
/// colours and shared by every copy of a car; each copy gets its own materials so painting one car leaves the rest.
/// </summary>
public sealed class CarBodyInstaller
{
    public const string BodyColorTag = "BodyColor";
    static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    readonly Dictionary<(BodyStyle, BodyDimensions, BodyPalette), CarBodyModel> _models = new();

    /// <summary>The body model for a style, size and palette (cached).</summary>
    /// <remarks>
    /// Car templates are built when first asked for, and one installer serves every catalogue: two worlds (a proof
    /// worker's or a test's) may ask at once, so the cache is locked.
    /// </remarks>
    public CarBodyModel Model(BodyStyle style, BodyDimensions dims, BodyPalette palette)
    {
        lock (_models)
        {
            if (!_models.TryGetValue((style, dims, palette), out var model))
            {
                model = CarBodyMesher.Build(style, dims, palette);
                _models[(style, dims, palette)] = model;
            }
            return model;
        }
    }

    /// <summary>Where the wheels of a car with this tuning stand at rest.</summary>
    public static BodyDimensions DimensionsFor(CarTuning tuning)
    {
        // The springs sag under the car's weight: the hub rests that far up from full droop.
        var sag = tuning.SpringStiffness > 0 ? tuning.Mass * 9.81f * 0.25f / tuning.SpringStiffness : 0f;
        sag = Math.Clamp(sag, 0f, tuning.SuspensionTravel);
        var hubY = tuning.WheelMountHeight - tuning.SuspensionTravel + sag;
        // Kept to sizes a body can be built round, whatever the tuning says (the physics checks its own ranges).
        return new BodyDimensions(
            MathF.Max(tuning.FrontAxle - tuning.RearAxle, 1.2f),
            MathF.Max(tuning.TrackWidth, 0.9f),
            Math.Clamp(tuning.WheelRadius, 0.15f, 1.5f),
            Math.Clamp(tuning.WheelWidth, 0.08f, 1f),
            hubY);
    }

    /// <summary>Adds the body to <paramref name="root"/>; the wheels follow its <see cref="VehicleController"/> if it has one.</summary>
    public void Install(GameObject root, BodyStyle style, BodyDimensions dims, BodyPalette palette)
    {
        var model = Model(style, dims, palette);

        var shell = Child(root, "Body", model.Shell, model.ShellMaterials);
        shell.Tag = BodyColorTag;
        var renderer = shell.GetComponent<MeshRenderer>()!;
        renderer.CastsBlobShadow = true;
        renderer.BlobShadowRadius = MathF.Max(dims.WheelBase, dims.TrackWidth) * 0.75f;
        Child(root, "Details", model.Details, model.DetailMaterials);

        var hubs = dims.Hubs();
        for (var i = 0; i < 4; i++)
        {
            var wheel = Child(root, WheelNames[i], model.Wheel, model.WheelMaterials);
            wheel.Transform.LocalPosition = hubs[i];
            wheel.AddComponent<WheelVisual>().WheelIndex = i;
        }

        if (root.GetComponent<Sound.CarAudio>() is null) root.AddComponent<Sound.CarAudio>();
        var info = root.GetComponent<CarBodyInfo>() ?? root.AddComponent<CarBodyInfo>();
        info.Style = style;
        info.Radius = model.Radius;
        info.BonnetCameraPoint = model.BonnetCameraPoint;
    }

    static GameObject Child(GameObject root, string name, MeshData mesh, Material[] materials)
    {
        var obj = new GameObject(name) { Layer = root.Layer };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        foreach (var m in materials) renderer.Materials.Add(m.Clone());
        obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        return obj;
    }
}
