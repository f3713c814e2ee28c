using RampRush.Engine.Core;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Catalog;

namespace RampRush.Vehicles.Catalog;

/// <summary>Builds the catalogue's car bodies from each car's style, wheel layout and colours.</summary>
public static class ProceduralBodies
{
    /// <summary>A body builder for <see cref="VehicleCatalog.BodyBuilder"/>; meshes are shared by every copy of a car.</summary>
    public static Action<GameObject, CarDefinition> Builder()
    {
        var installer = new CarBodyInstaller();
        return (root, car) => installer.Install(root, car.BodyStyle, CarBodyInstaller.DimensionsFor(car.Tuning), PaletteFor(car));
    }

    public static BodyPalette PaletteFor(CarDefinition car)
    {
        var body = car.BodyColor.WithAlpha(1f);
        return new BodyPalette(body, BodyPalette.AccentFor(body), BodyPalette.Chrome)
        {
            GlassColor = car.GlassColor,
            HeadLightColor = car.LightsColor,
        };
    }
}
