using RampRush.Engine.Core;
using RampRush.Engine.Store;
using RampRush.Vehicles.Cameras;

namespace RampRush.Game.Race;

/// <summary>
/// The player's chase camera settings, applied to the race camera on its object when the race starts: the distance
/// behind the car as a share of the standard one, the field of view, and how tightly it follows the car's heading
/// (<see cref="ControlFeel"/>). Stored as floats under "SettingCameraDistance" and "SettingCameraFov"; a missing (0)
/// or out-of-range value reads as the standard.
/// </summary>
public sealed class ChaseCameraSettings : Behaviour
{
    public const string DistanceKey = "SettingCameraDistance";
    public const string FieldOfViewKey = "SettingCameraFov";
    public const float MinDistance = 0.7f, MaxDistance = 1.5f, StandardDistance = 1f;
    public const float MinFieldOfView = 50f, MaxFieldOfView = 80f, StandardFieldOfView = 60f;

    public static float StoredDistance(PreferenceStore? store) => Read(store, DistanceKey, MinDistance, MaxDistance, StandardDistance);
    public static float StoredFieldOfView(PreferenceStore? store) => Read(store, FieldOfViewKey, MinFieldOfView, MaxFieldOfView, StandardFieldOfView);

    static float Read(PreferenceStore? store, string key, float min, float max, float standard)
    {
        var v = store?.GetFloat(key) ?? 0f;
        return float.IsFinite(v) && v >= min && v <= max ? v : standard;
    }

    protected override void Start()
    {
        if (GetComponent<VehicleCamera>() is not { } camera) return;
        var store = World.GetService<PreferenceStore>();
        var share = StoredDistance(store);
        var rig = camera.Rig;
        var standard = new ChaseCameraRig();
        rig.Distance = standard.Distance * share;
        rig.Height = standard.Height * share;
        rig.FarDistance = standard.FarDistance * share;
        rig.FarHeight = standard.FarHeight * share;
        rig.YawRate = ControlFeel.FollowRate(store);
        var fov = StoredFieldOfView(store);
        // The bonnet view keeps its wider lens in step.
        camera.BonnetFieldOfView += fov - camera.BaseFieldOfView;
        camera.BaseFieldOfView = fov;
    }
}
