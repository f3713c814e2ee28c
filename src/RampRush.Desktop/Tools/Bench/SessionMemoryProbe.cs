using RampRush.Engine.Core;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Scenes;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// A long session of repeated levels in the real window, for the bench's resident-memory figure: once a race has run
/// <see cref="SecondsPerLevel"/> seconds past its start line, the next level of the mode is started (after the last
/// comes the first again), as the result screen's next button does; the process's resident memory is sampled once a
/// second of wall time, and the session ends after the seconds it was given.
/// </summary>
sealed class SessionMemoryProbe(double sessionSeconds)
{
    public const double SecondsPerLevel = 12;

    readonly List<double> _residentMegabytes = new(), _managedMegabytes = new();
    double _started = double.NaN, _nextSample, _raceSince = double.NaN;

    public int LevelsStarted { get; private set; }
    public double[] ResidentMegabytes => _residentMegabytes.ToArray();
    /// <summary>The garbage-collected heap's committed memory at the same moments: the part of the resident memory that is .NET's.</summary>
    public double[] ManagedMegabytes => _managedMegabytes.ToArray();
    public bool Done { get; private set; }

    public void AfterFrame(World world, double now)
    {
        if (double.IsNaN(_started)) _started = now;
        if (now >= _nextSample)
        {
            _nextSample = now + 1;
            _residentMegabytes.Add(ResidentMegabytesNow());
            _managedMegabytes.Add(GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0));
        }
        if (now - _started >= sessionSeconds) Done = true;
        var race = world.Find("RaceTime")?.GetComponent<RaceTime>();
        if (race is null || !race._isStart_Triger_Enterd) { _raceSince = double.NaN; return; }
        if (double.IsNaN(_raceSince)) _raceSince = now;
        if (now - _raceSince < SecondsPerLevel || PlayerCash.instance is not { } profile) return;
        var last = RaceLevelLibrary.Of(world).Get(PlayerCash.selectedModeIndex, world.Log).LastNumber;
        profile.SelectedLevel_add(profile.SelectedLevel() % Math.Max(1, last) + 1);
        world.LoadScene(world.ActiveScene.Name);
        LevelsStarted++;
        _raceSince = double.NaN;
    }

    /// <summary>Resident set size from /proc (what the system's monitors show); the working set elsewhere.</summary>
    public static double ResidentMegabytesNow()
    {
        try
        {
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return Environment.WorkingSet / (1024.0 * 1024.0);
        }
    }
}
