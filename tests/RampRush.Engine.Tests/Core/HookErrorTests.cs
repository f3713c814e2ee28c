/*
 * Makes one chosen lifecycle hook throw and checks that the engine logs the fault and carries on.
 * The Thrower shares its object with a Counter, and a second Counter sits on another object, so
 * the counts show whether a fault stops neighbours or the frame loop. The test takes the car
 * through waking, frames, switching off and on, and destruction, so that each of the eight hooks
 * is reached at least once.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;

namespace RampRush.Engine.Tests.Core;

public sealed class HookErrorTests
{
    sealed class Thrower : Behaviour
    {
        public string FailIn { get; set; } = "";

        /// <summary>
        /// Throws when the calling hook is the chosen one; the hooks pass nameof, so the theory's
        /// strings must match the method names exactly.
        /// </summary>
        void Maybe(string hook)
        {
            if (hook == FailIn) throw new InvalidOperationException($"fault in {hook}");
        }

        protected internal override void Awake() => Maybe(nameof(Awake));
        protected internal override void OnEnable() => Maybe(nameof(OnEnable));
        protected internal override void Start() => Maybe(nameof(Start));
        protected internal override void FixedUpdate() => Maybe(nameof(FixedUpdate));
        protected internal override void Update() => Maybe(nameof(Update));
        protected internal override void LateUpdate() => Maybe(nameof(LateUpdate));
        protected internal override void OnDisable() => Maybe(nameof(OnDisable));
        protected internal override void OnDestroy() => Maybe(nameof(OnDestroy));
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_hook_that_throws_is_logged_with_its_object_and_component_and_the_frame_goes_on(string hook)
    {
        using var host = HeadlessHost.Create();
        var car = new GameObject("Player Car");
        // The Thrower is added before the Counter, so its fault comes ahead of the sibling's turn.
        car.AddComponent<Thrower>(t => t.FailIn = hook);
        var sibling = car.AddComponent<Counter>();
        var other = host.World.Add(new GameObject("Other")).AddComponent<Counter>();
        host.World.Add(car);

        // Frames as long as one fixed step give FixedUpdate a chance to run, and more than one is
        // needed because the first step comes before Start.
        host.RunFrames(3, GameTime.FixedDeltaTime);
        car.SetActive(false);
        car.SetActive(true);
        host.World.Destroy(car);
        host.RunFrames(2, GameTime.FixedDeltaTime);

        // Every call of the hook fails and is logged; nothing else is.
        Assert.NotEmpty(host.LogLines.Errors);
        Assert.All(host.LogLines.Errors, error =>
        {
            Assert.StartsWith($"Exception in 'Player Car' Thrower.{hook}", error);
            Assert.Contains($"fault in {hook}", error);
        });
        // The car gets three frames plus the one in which it is removed, so 4 updates; the other
        // object gets all 3 + 2 = 5.
        Assert.Equal(4, sibling.Updates);
        Assert.Equal(5, other.Updates);
        Assert.Equal(5, host.Time.FrameCount);
        Assert.True(car.IsDestroyed);
    }
}
