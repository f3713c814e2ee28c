/*
 * Checks how a stored palette colour reaches the materials of a car. A test writes a colour name
 * under the car's name plus "_Color", adds a car from TestCars to the menu scene, and runs a
 * frame, after which the materials are read. The store has to be written before that frame, since
 * the paint is applied then and not when the value is set. xUnit builds a new instance for every
 * test, so each has its own TestGame, loaded by the constructor and released by Dispose.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Race;

public sealed class CarPaintTests : IDisposable
{
    readonly TestGame _game = new(profileInEveryScene: true);

    public CarPaintTests() => _game.Load(SceneNames.Menu);

    public void Dispose() => _game.Dispose();

    GameObject Spawn(string name)
    {
        var car = _game.World.Add(TestCars.Build(name));
        return car;
    }

    [Fact]
    public void A_stored_palette_colour_goes_on_opaque_slots_only()
    {
        _game.Store.SetString("Desert Fox GT_Color", "Racing Red");
        var car = Spawn("Desert Fox GT");
        _game.Host.RunFrames(1);

        var slots = TestCars.BodyRenderer(car).Materials;
        Assert.Equal(new Rgba(0.8f, 0.1f, 0.1f, 1f), slots[0].Color);
        Assert.Equal(TestCars.GlassColour, slots[1].Color);
        Assert.Equal(TestCars.LightColour, slots[2].Color);   // 0.99 is not 1: a light keeps its colour
        Assert.Equal("Desert Fox GT", PlayerCash.instance!._SelectedCarName);
        Assert.Equal("Sky Blue", car.GetComponent<CarDestroy>()!.Mat!.Name);   // the last palette material examined
    }

    [Theory]
    [InlineData("")]               // never painted
    [InlineData("Chrome Gold")]    // not a palette colour
    [InlineData("racing red")]     // names compare exactly
    public void A_car_without_a_palette_colour_keeps_its_template_colours(string stored)
    {
        _game.Store.SetString("Rock Crawler_Color", stored);
        var car = Spawn("Rock Crawler");
        _game.Host.RunFrames(1);
        Assert.Equal([TestCars.BodyColour, TestCars.GlassColour, TestCars.LightColour], TestCars.BodyRenderer(car).Materials.Select(m => m.Color));
    }

    [Fact]
    public void Painting_one_car_leaves_materials_shared_with_its_template_alone()
    {
        var template = TestCars.Build("Desert Fox GT");
        var shared = TestCars.BodyRenderer(template).Materials[0];
        var car = TestCars.Build("Desert Fox GT");
        // Both bodies now hold the same material object, so a paint that wrote into it in place
        // would also recolour the template; the car has to end up with a different material in its
        // slot.
        TestCars.BodyRenderer(car).Materials[0] = shared;
        _game.Store.SetString("Desert Fox GT_Color", "Sky Blue");

        _game.World.Add(car);
        _game.Host.RunFrames(1);

        Assert.Equal(TestCars.BodyColour, shared.Color);
        Assert.Equal(new Rgba(0.2f, 0.6f, 1f), TestCars.BodyRenderer(car).Materials[0].Color);
    }

    [Fact]
    public void The_car_whose_first_frame_comes_last_paints_every_body_in_the_scene()
    {
        _game.Store.SetString("Mud Runner_Color", "Racing Red");
        _game.Store.SetString("Rock Crawler_Color", "Sky Blue");
        var first = Spawn("Mud Runner");
        _game.Host.RunFrames(1);
        var second = Spawn("Rock Crawler");
        // The second car's first frame repaints the first car as well: Mud Runner turns Sky Blue,
        // although the colour stored under its own name is Racing Red.
        _game.Host.RunFrames(1);

        var blue = new Rgba(0.2f, 0.6f, 1f);
        Assert.Equal(blue, TestCars.BodyRenderer(first).Materials[0].Color);
        Assert.Equal(blue, TestCars.BodyRenderer(second).Materials[0].Color);
    }

    [Fact]
    public void Without_a_profile_a_car_keeps_its_colours()
    {
        // Cleared before the load, because the flag decides whether the scene being loaded gets a
        // profile.
        _game.ProfileInEveryScene = false;
        _game.Load(SceneNames.Muddy);
        var car = Spawn("Mud Runner");
        _game.Host.RunFrames(2);
        Assert.Equal(TestCars.BodyColour, TestCars.BodyRenderer(car).Materials[0].Color);
        Assert.Empty(_game.Host.LogLines.Errors);
    }
}
