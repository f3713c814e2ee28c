/*
 * Checks the car catalogue made from the shipped JSON file: its data, the templates built from it,
 * and the errors for bad input. Load reads the file from a folder, while Parse takes text and a
 * source name, which lets the bad-file rows spoil a copy in memory. Many assertions use car names
 * and positions from the shipped file, so renaming or reordering cars there means changing these
 * tests as well.
 */
using System.Text.Json.Nodes;
using RampRush.Engine.Hosting;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Tests.Catalog;

public sealed class VehicleCatalogTests
{
    /// <summary>
    /// The content folder is looked up beside the test binaries, so the build has to copy it there.
    /// </summary>
    static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// The file is read again at each access, so one test's changes cannot reach another.
    /// </summary>
    static string ShippedJson => File.ReadAllText(Path.Combine(ContentFolder, VehicleCatalog.FileName));

    [Fact]
    public void The_shipped_catalogue_has_eight_distinct_cars_and_a_free_first_one()
    {
        var catalog = VehicleCatalog.Load(ContentFolder);

        // The bound is a minimum, so adding a ninth car does not break the test.
        Assert.True(catalog.Count >= 8);
        Assert.Equal(0, catalog.Definitions[0].Price);
        Assert.Equal("Street Hatch", catalog.Definitions[0].Name);
        // Names must be unique because IndexOf finds a car by its name alone.
        Assert.Equal(catalog.Count, catalog.Definitions.Select(d => d.Name).Distinct().Count());
        // Sorting both sides compares them as sets, so a new BodyStyle value fails here until some
        // car uses it.
        Assert.Equal(Enum.GetValues<BodyStyle>().Order(), catalog.Definitions.Select(d => d.BodyStyle).Distinct().Order());
        Assert.All(catalog.Definitions, d =>
        {
            Assert.InRange(d.SpeedRating, 1, CarRatings.FullScale);
            Assert.InRange(d.HandlingRating, 1, CarRatings.FullScale);
            Assert.Equal(1f, d.BodyColor.A);
            // Paint must be opaque and glass and lights see-through, so alpha tells the body slot
            // from the other two.
            Assert.True(d.GlassColor.A < 1f && d.LightsColor.A < 1f);
        });
        Assert.Equal(catalog.Count, catalog.Cars.Count);
        Assert.Equal(3, catalog.IndexOf("Desert Pickup"));
        // The lookup is case-sensitive and answers -1 for a name it does not find.
        Assert.Equal(-1, catalog.IndexOf("desert pickup"));
    }

    [Fact]
    public void Templates_carry_the_physics_the_shop_data_a_body_and_the_decorations()
    {
        var catalog = VehicleCatalog.Load(ContentFolder);
        var decorated = new List<string>();
        // The decorator is added after loading but before Build, which shows that the list is read
        // when a template is built.
        catalog.TemplateDecorators.Add((root, def) => decorated.Add($"{root.Name}={def.Index}"));

        var template = catalog.Cars[2].Build();

        Assert.Equal("Dune Hopper", template.Name);
        Assert.NotNull(template.GetComponent<Rigidbody>());
        Assert.NotNull(template.GetComponent<BoxCollider>());
        // Same compares references, so the template must carry the definition's own string and not
        // merely an equal one.
        Assert.Same(catalog.Definitions[2].Name, template.GetComponent<CarInfo>()!.PurchaseName);
        Assert.Equal(catalog.Definitions[2].Tuning.Mass, template.GetComponent<VehicleController>()!.Tuning.Mass);
        Assert.True(template.Transform.Find(CarChassis.SensorName)!.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        // Single throws unless exactly one renderer in the tree has the tag, so a second tagged
        // part fails the test too.
        var body = template.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.CompareTag("BodyColor"));
        Assert.Equal("BodyColor", body.GameObject.Tag);
        Assert.Equal(catalog.Definitions[2].BodyColor, body.Materials[0].Color);
        // One build must run the decorator once, with the built root and the matching definition.
        Assert.Equal(["Dune Hopper=2"], decorated);

        // A registered body builder replaces the placeholder box.
        catalog.BodyBuilder = (root, def) => root.Name += " (styled)";
        // The prefab was created before the builder was set, so this passes only if the builder is
        // looked up at build time.
        var styled = catalog.Cars[0].Build();
        Assert.Equal("Street Hatch (styled)", styled.Name);
        // This builder only renames the root, so no renderer may be left; one found here would
        // mean the placeholder was still made.
        Assert.Empty(styled.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void A_spawned_template_drives_and_keeps_its_tuning_separate_from_the_catalogue()
    {
        var catalog = VehicleCatalog.Load(ContentFolder);
        using var host = HeadlessHost.Create();
        TestGround.Build(host.World);
        var car = host.World.Instantiate(catalog.Cars[0], TestGround.StartPosition + new System.Numerics.Vector3(TestGround.RunwayX, 0, 0), System.Numerics.Quaternion.Identity);
        var controller = car.GetComponent<VehicleController>()!;
        controller.throttleInput = 1f;
        // 150 frames of 0.02 s give three simulated seconds at full throttle, enough to pass 30
        // km/h.
        host.RunFrames(150, 0.02f);

        Assert.True(controller.SpeedKmh > 30f);
        // Each car needs its own tuning object. If it were shared, this write would change the
        // definition and each car built from it afterwards.
        controller.Tuning.Mass = 1;
        Assert.NotEqual(1f, catalog.Definitions[0].Tuning.Mass);
        Assert.NotEqual(1f, catalog.Cars[0].Build().GetComponent<VehicleController>()!.Tuning.Mass);
    }

    /// <summary>A change to the shipped file and a fragment the error must contain.</summary>
    public static TheoryData<Action<JsonObject>, string> BadFiles => new()
    {
        { f => f["cars"]![1]!["price"] = -5, "car 'Rally Blaze': field 'price': expected a whole number from 0" },
        { f => f["cars"]![0]!["price"] = 100, "car 'Street Hatch': field 'price': the first car is owned from the start" },
        { f => f["cars"]![2]!["speedRating"] = 151, "car 'Dune Hopper': field 'speedRating'" },
        { f => f["cars"]![2]!.AsObject().Remove("handlingRating"), "car 'Dune Hopper': field 'handlingRating': is missing" },
        { f => f["cars"]![3]!["bodyStyle"] = "spaceship", "car 'Desert Pickup': field 'bodyStyle': expected one of" },
        { f => f["cars"]![4]!["colors"]!["glass"] = "#223344", "car 'Trail Crawler': field 'colors.glass': expected a see-through colour" },
        { f => f["cars"]![4]!["colors"]!["body"] = "#22334480", "car 'Trail Crawler': field 'colors.body': expected an opaque colour" },
        { f => f["cars"]![5]!["colors"]!["lights"] = "yellow", "car 'Thunder Muscle': field 'colors.lights'" },
        { f => f["cars"]![6]!["tuning"]!["mass"] = 0, "car 'Velocity GT': field 'tuning.mass': expected a number from 50" },
        { f => f["cars"]![6]!["tuning"]!["grip"] = "high", "car 'Velocity GT': field 'tuning.grip': expected a number" },
        { f => f["cars"]![6]!["tuning"]!["chassisSize"] = new JsonArray(1, 2), "car 'Velocity GT': field 'tuning.chassisSize': expected [x, y, z]" },
        { f => f["cars"]![6]!["tuning"]!["gearRatios"] = new JsonArray(1, 2), "car 'Velocity GT': field 'tuning.gearRatios': expected each gear ratio below" },
        { f => f["cars"]![6]!["tuning"]!["wingSize"] = 2, "car 'Velocity GT': field 'tuning.wingSize': is not a tuning value" },
        { f => f["cars"]![7]!["tuning"]!["rearAxle"] = 2, "car 'Mega Crusher': field 'tuning.frontAxle': expected the front axle" },
        { f => f["cars"]![7]!["name"] = "Street Hatch", "car 'Street Hatch': field 'name': another car already has this name" },
        { f => f["cars"]![7]!["name"] = "  ", "car '#8': field 'name': expected the car's purchase name" },
        { f => f["cars"]![7]!["turbo"] = true, "car 'Mega Crusher': field 'turbo': is not a car field" },
        { f => f["defaultTuning"]!["aeroDrag"] = -1, "field 'defaultTuning.aeroDrag': expected a number from 0" },
        { f => f["cars"] = new JsonArray(), "field 'cars': expected a list of at least one car" },
    };

    /// <summary>
    /// Each row makes one change and expects one message. A blank name leaves nothing to quote, so
    /// the car at index 7 is called '#8', counting from one. Setting rearAxle to 2 is reported on
    /// frontAxle, because the two are checked against each other.
    /// </summary>
    [Theory, MemberData(nameof(BadFiles))]
    public void A_bad_car_file_is_refused_naming_the_file_the_car_and_the_field(Action<JsonObject> spoil, string expected)
    {
        var file = JsonNode.Parse(ShippedJson)!.AsObject();
        // The change is made in the parsed tree and turned back into text below, so the file on
        // disk stays as it was.
        spoil(file);

        // The path is only a label for messages here, since Parse gets the text itself.
        var e = Assert.Throws<CarFileException>(() => VehicleCatalog.Parse(file.ToJsonString(), "content/cars.json"));

        Assert.StartsWith("content/cars.json: ", e.Message);
        // Rows hold just a fragment, so wording after it can change without breaking them.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_or_broken_file_says_which_file()
    {
        // The GUID keeps parallel runs from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "ramprush-cars-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The folder exists but is empty, so the error must name the full path of the file
            // that was looked for.
            var missing = Assert.Throws<CarFileException>(() => VehicleCatalog.Load(folder));
            Assert.Contains(Path.Combine(folder, "cars.json"), missing.Message);
            File.WriteAllText(Path.Combine(folder, "cars.json"), "{ \"cars\": [ { \"name\": ");
            // The text written above stops in the middle of a value, so it must be reported as
            // broken JSON and not as a missing field.
            var broken = Assert.Throws<CarFileException>(() => VehicleCatalog.Load(folder));
            Assert.Contains("not valid JSON", broken.Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
