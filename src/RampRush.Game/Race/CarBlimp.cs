using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Game.Profile;

namespace RampRush.Game.Race;

/// <summary>
/// Makes the car blink after a respawn. A requested blink starts on the next frame the car is active, so a car
/// hidden behind its wreck blinks once it is shown again.
/// </summary>
public sealed class CarBlimp : Behaviour
{
    /// <summary>A blink is requested.</summary>
    public bool _isBlimping;
    /// <summary>Half a blink, in seconds of game time.</summary>
    public float _Speed;
    /// <summary>The blink budget; each pass spends ten times that frame's duration of it.</summary>
    public float _Duration;
    public MeshRenderer[] _meshRenderer = [];

    protected override void Start()
    {
        if (World.ActiveScene.Name == SceneNames.Menu) return;
        _meshRenderer = GetComponentsInChildren<MeshRenderer>().ToArray();
        _isBlimping = false;
        _Speed = 0.13f;
        _Duration = 0.6f;
    }

    protected override void Update()
    {
        if (!_isBlimping) return;
        StartRoutine(Blink(_Duration));
        _isBlimping = false;
    }

    // A blink cut short by the car being hidden (a crash or a respawn mid-blink) stops its routine, perhaps in its dark
    // half: the car must come back drawn, so its renderers are switched on again here.
    protected override void OnDisable() => SetShown(true);

    // The pass count follows the frame rate on purpose: about 4 blinks at 60 fps, 2 at 30 fps.
    IEnumerator Blink(float budget)
    {
        var spent = 0f;
        while (spent < budget)
        {
            spent += Time.DeltaTime * 10f;
            yield return Wait.Seconds(_Speed);
            SetShown(false);
            yield return Wait.Seconds(_Speed);
            SetShown(true);
        }
    }

    void SetShown(bool shown)
    {
        foreach (var r in _meshRenderer)
            if (r is { IsDestroyed: false }) r.Enabled = shown;
    }
}
