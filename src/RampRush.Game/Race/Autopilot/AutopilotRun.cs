using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// A stand-alone judge of one headless run, on the car: reads the track's tagged volumes the way the race does (the
/// clock from the start line to the finish, checkpoints as respawn points, coins, crashes onto the ground and respawn
/// zones costing lives) and scores the result. The level checker uses it to prove a level can be finished.
/// It sits on the car's trigger sensor (a child of the car), so each volume is counted once, not once per collider.
/// </summary>
public sealed class AutopilotRun : Behaviour, ITriggerListener
{
    const float CrashRestoreSeconds = 3f;

    GameObject? _respawnPoint;
    VehicleController? _vehicle;
    bool _running;
    bool _restoring;

    /// <summary>The race clock in its units: it gains the frame time plus 10 on every frame the race runs.</summary>
    public float Clock { get; private set; } = 1f;
    public int Coins { get; private set; }
    public int CoinsInLevel { get; private set; }
    public int LivesTotal { get; set; } = 3;
    public int Lives { get; private set; }
    public bool Finished { get; private set; }
    public bool Failed { get; private set; }
    public int Crashes { get; private set; }
    public int Respawns { get; private set; }
    public float LevelTime { get; set; }

    public bool Over => Finished || Failed;

    protected override void Start()
    {
        Lives = LivesTotal;
        _vehicle = GetComponentInParent<VehicleController>();
        _respawnPoint = World.FindWithTag("SpawnPoint");
        CoinsInLevel = World.FindAllWithTag("Coin").Count;
    }

    protected override void Update()
    {
        if (_running) Clock = Clock + Time.DeltaTime + 10f;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Over || other is null) return;
        switch (other.GameObject.Tag)
        {
            case "StartPosition":
                _running = true;
                break;
            case "EndPosition":
                _running = false;
                Finished = true;
                if (_vehicle is not null) _vehicle.LevelEndBrake = true;
                break;
            case "CheckPoint":
                if (other.GameObject.Transform.ChildCount > 0) other.GameObject.Transform.GetChild(0).GameObject.SetActive(false);
                other.Enabled = false;
                _respawnPoint = other.GameObject;
                break;
            case "Coin":
                Coins++;
                World.Destroy(other.GameObject);
                break;
            case "Ground" when !_restoring:
                Crashes++;
                _restoring = true;
                if (_vehicle is not null) _vehicle.canControl = false;
                Invoke(() =>
                {
                    _restoring = false;
                    LoseLife();
                    if (_vehicle is not null) _vehicle.canControl = true;
                }, CrashRestoreSeconds);
                break;
            case "Respawn":
                Respawns++;
                LoseLife();
                break;
        }
    }

    void LoseLife()
    {
        Lives--;
        if (Lives <= 0) { Failed = true; return; }
        if (_respawnPoint is null || _vehicle is null) return;
        _vehicle.Transform.SetPositionAndRotation(_respawnPoint.Transform.Position, _respawnPoint.Transform.Rotation);
        _vehicle.ResetMotion();
    }

    /// <summary>The race's score: the mean of the coin share, the time share (100 at the level's reference time) and the lives share.</summary>
    public float Score
    {
        get
        {
            var coins = CoinsInLevel == 0 ? 0f : (float)Coins / CoinsInLevel * 100f;
            var time = LevelTime <= 0f ? 0f : (LevelTime + Clock / -1000f) / LevelTime * 100f + 100f;
            var lives = LivesTotal == 0 ? 0f : (float)Lives / LivesTotal * 100f;
            return (coins + time + lives) / 3f;
        }
    }

    public int Stars => !Finished ? 0 : Score >= 85f ? 3 : Score >= 70f ? 2 : Score >= 50f ? 1 : 0;
}
