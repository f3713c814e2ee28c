using RampRush.Engine.Core;

namespace RampRush.Game.Race;

/// <summary>A count-down limit: when its seconds run out it shows the fail screen and hides another object.</summary>
public sealed class Timer : Behaviour
{
    public float currentTime = 300f;
    public GameObject? failscreen;
    public GameObject? rc;
    public bool Is_on;

    protected override void Start() => Is_on = true;

    protected override void Update()
    {
        currentTime -= Time.DeltaTime;
        if (currentTime > 0f) return;
        failscreen?.SetActive(true);
        rc?.SetActive(false);
    }
}
