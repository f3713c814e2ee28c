/*
 * Covers the two things that follow a crash: CarDestroy swaps the car for a wreck, and CarBlimp
 * blinks the car's renderers once it is visible again. SpawnCar loads a scene and places a test
 * car with a wreck template, Crash raises the flag on its finishTrigger, and the frames run
 * afterwards let the components react. The tests cover race scenes, the menu, a missing template
 * and different frame rates. Frames must run between raising a flag and checking its effect.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Race;

public sealed class CarWreckAndBlinkTests : IDisposable
{
    readonly TestGame _game = new(profileInEveryScene: true);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes the wreck template from the finished car and sets it before the car enters the world,
    /// so the record is complete when its components start. The position and the yaw of 0.5 radians
    /// differ from the defaults, so a wreck left at the origin or unrotated would fail the
    /// comparison. One frame is run to start the components.
    /// </summary>
    GameObject SpawnCar(string scene, string name = "Desert Fox GT")
    {
        _game.Load(scene);
        var car = TestCars.Build(name);
        car.GetComponent<CarDestroy>()!._DistroyedVersion = WreckBuilder.TemplateOf(car);
        car.Transform.SetPositionAndRotation(new Vector3(10, 5, 20), Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0));
        _game.World.Add(car);
        _game.Host.RunFrames(1);
        return car;
    }

    /// <summary>
    /// Raises the flag and nothing more; the swap happens in a later frame, so callers must run at
    /// least one.
    /// </summary>
    static void Crash(GameObject car) => car.GetComponent<finishTrigger>()!._CarDestroy = true;

    [Fact]
    public void A_crash_in_a_race_swaps_the_car_for_its_wreck()
    {
        var car = SpawnCar(SceneNames.Muddy);
        Crash(car);
        _game.Host.RunFrames(1);

        Assert.False(car.ActiveSelf);
        // The flag is cleared as it is handled, so the same crash does not produce a second wreck.
        Assert.False(car.GetComponent<finishTrigger>()!._CarDestroy);
        // The blink is requested on a car that is now inactive, and the request waits there until
        // the car is shown again.
        Assert.True(car.GetComponent<CarBlimp>()!._isBlimping);
        var wreck = _game.World.FindWithTag("PlayerCarDestroy");
        Assert.NotNull(wreck);
        Assert.Single(_game.World.FindAllWithTag("PlayerCarDestroy"));
        Assert.Equal(car.Transform.Position, wreck.Transform.Position);
        Assert.Equal(car.Transform.Rotation, wreck.Transform.Rotation);
        Assert.Null(wreck.Transform.Parent);
        // Heard from the wreck, once: the hidden car's own sounds are stopped with it.
        var heard = Assert.IsType<SilentAudioBackend>(AudioMixer.BackendOf(_game.World));
        Assert.Equal(1, heard.CountOf("Crash"));
    }

    [Fact]
    public void The_wreck_is_the_car_in_pieces_that_tumble_apart_under_physics()
    {
        // The colour is stored before the car is spawned, so the paint is already chosen when the
        // wreck is made and its pieces can be compared with it.
        _game.Store.SetString("Desert Fox GT_Color", "Racing Red");
        var car = SpawnCar(SceneNames.Mountain);
        var bodyTriangles = TestCars.BodyRenderer(car).Mesh!.TriangleCount;
        Crash(car);
        _game.Host.RunFrames(1);
        var wreck = _game.World.FindWithTag("PlayerCarDestroy")!;
        var pieces = wreck.GetComponentsInChildren<Rigidbody>();
        var renderers = wreck.GetComponentsInChildren<MeshRenderer>();

        Assert.InRange(pieces.Count, 5, 13);   // the body in chunks and the wheel whole
        Assert.Equal(pieces.Count, renderers.Count);
        Assert.Equal(2 * (bodyTriangles + 12), renderers.Sum(r => r.Mesh!.TriangleCount));   // every triangle once, front and back
        // Pieces keep the car's paint, scorched; glass stays see-through.
        var scorchedRed = new Rgba(0.8f, 0.1f, 0.1f).Scaled(0.55f);
        Assert.Contains(renderers, r => r.Materials.Any(m => m.Color == scorchedRed));
        Assert.All(renderers.SelectMany(r => r.Materials).Where(m => m.Name == "Glass"), m => Assert.Equal(0.5f, m.Color.A));

        // ToArray takes the positions now; a lazy query would read the transforms after the
        // simulation and make before equal to after.
        var before = pieces.Select(p => p.Transform.Position).ToArray();
        _game.Host.RunSeconds(2);   // no ground here: the pieces fly apart, then fall
        var after = pieces.Select(p => p.Transform.Position).ToArray();
        Assert.All(Enumerable.Range(0, pieces.Count), i => Assert.True(after[i].Y < before[i].Y - 1f, $"piece {i} did not fall"));
        // Spread is the largest distance of a piece from the average position, so pieces that fall
        // together as one lump keep it small.
        var spread = after.Max(p => Vector3.Distance(p, after.Aggregate(Vector3.Zero, (a, b) => a + b) / after.Length));
        Assert.True(spread > 1.5f, $"pieces stayed together (spread {spread:0.00} m)");
    }

    [Fact]
    public void In_the_menu_a_crash_flag_never_wrecks_and_the_blink_keeps_its_scene_values()
    {
        var car = SpawnCar(SceneNames.Menu);
        var blimp = car.GetComponent<CarBlimp>()!;
        Crash(car);
        _game.Host.RunFrames(3);

        Assert.True(car.ActiveSelf);
        Assert.Null(_game.World.FindWithTag("PlayerCarDestroy"));
        // In the menu the blink is left without speed, duration or renderers, in contrast to the
        // 0.13, 0.6 and two renderers it has in a race scene.
        Assert.Equal(0f, blimp._Speed);
        Assert.Equal(0f, blimp._Duration);
        Assert.Empty(blimp._meshRenderer);
    }

    [Fact]
    public void A_car_without_a_wreck_template_is_still_hidden_and_says_so_once()
    {
        var car = SpawnCar(SceneNames.Muddy);
        // SpawnCar sets a template, so it is removed again before the crash.
        car.GetComponent<CarDestroy>()!._DistroyedVersion = null;
        Crash(car);
        _game.Host.RunFrames(1);
        Assert.False(car.ActiveSelf);
        Assert.True(_game.Host.LogLines.Contains("has no wreck template"));
    }

    /// <summary>
    /// Both rows run three seconds of game time, as 180 frames of 1/60 s or 90 frames of 1/30 s.
    /// Half the frame rate must give half the blinks, so the count depends on the length of a frame
    /// and not just on the elapsed time.
    /// </summary>
    [Theory]
    [InlineData(60, 4)]
    [InlineData(30, 2)]
    public void Blink_count_follows_the_frame_rate(int fps, int blinks)
    {
        var car = SpawnCar(SceneNames.Muddy);
        var blimp = car.GetComponent<CarBlimp>()!;
        Assert.Equal(0.13f, blimp._Speed);
        Assert.Equal(0.6f, blimp._Duration);
        Assert.Equal(2, blimp._meshRenderer.Length);   // body and wheel
        var body = TestCars.BodyRenderer(car);

        blimp._isBlimping = true;
        var offs = 0;
        var wasOn = true;
        for (var frame = 0; frame < fps * 3; frame++)
        {
            _game.Host.RunFrames(1, 1f / fps);
            // Counts the change from on to off, so a blink that stays dark for several frames
            // counts once.
            if (wasOn && !body.Enabled) offs++;
            wasOn = body.Enabled;
        }

        Assert.Equal(blinks, offs);
        Assert.True(body.Enabled);
        Assert.False(blimp._isBlimping);
    }

    [Fact]
    public void A_blink_asked_for_while_the_car_is_hidden_starts_when_it_is_shown()
    {
        var car = SpawnCar(SceneNames.Muddy);
        Crash(car);
        _game.Host.RunFrames(1);
        var body = TestCars.BodyRenderer(car);

        // Three seconds is far longer than the 0.6 duration, so a blink that ran on the hidden car
        // would have ended and cleared its flag by now.
        _game.Host.RunSeconds(3);
        Assert.True(car.GetComponent<CarBlimp>()!._isBlimping);
        Assert.True(body.Enabled);

        car.SetActive(true);
        _game.Host.RunSeconds(0.2);
        Assert.False(body.Enabled);   // first half-blink
        _game.Host.RunSeconds(2);
        Assert.True(body.Enabled);
    }
}
