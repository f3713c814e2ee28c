using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Game.Cameras;
using RampRush.Game.Frontend;

namespace RampRush.Game.MenuView;

/// <summary>
/// The menu's camera: the orbit rig round the turntable with its ray probe, and a depth of field that keeps the car
/// sharp and lets the hall behind it go soft.
/// </summary>
internal static class MenuCameraSetUp
{
    public static GameObject Build(World world)
    {
        var cameraObject = new GameObject("MenuCamera");
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 58f; c.Far = 400f; });
        cameraObject.AddComponent<DepthOfFieldEffect>(d => { d.focalDistance = AwakeScreen.TitleDistance; d.FocalRange = 9f; d.MaxBlur = 0.007f; });
        cameraObject.AddComponent<AutoDOF>(a => a.delay = 4f);
        cameraObject.AddComponent<MyCamera>(c =>
        {
            c.StartInPlace = true;
            var rig = c.Rotation;
            rig.targetObject = world.FindWithTag("SpawnPoint")?.Transform;
            rig.useCurrentLoc = false;
            rig.RoationMinMax = new Vector2(215f, 12f);
            rig.averageDistance = AwakeScreen.TitleDistance;
            rig.idleWait = AwakeScreen.TitleIdleWait;
            // The garage looks closer than the title screen; the turntable's rim is the outer limit.
            rig.DistanceMinMax = new Vector2(AwakeScreen.GarageDistance, 11f);
            rig.YLimit = new Vector2(2f, 40f);
            // Moved once per drawn frame: on the physics step the view would judder against a 60 Hz screen.
            rig.Frame = everyFrameOptions.LateFrame;
            c.RaysCaster.Frame = everyFrameOptions.LateFrame;
        });
        // The showroom viewer of the garage's view buttons: off until one is pressed.
        var spawn = world.FindWithTag("SpawnPoint")?.Transform;
        var focus = new GameObject("ShowroomFocus");
        if (spawn is not null) focus.Transform.Position = spawn.Position + new Vector3(0f, 0.75f, 0f);
        world.Add(focus);
        cameraObject.AddComponent<CameraMovenent>(v =>
        {
            v.target = focus.Transform;
            v.ViewFrame = spawn?.Rotation ?? Quaternion.Identity;
            v.Enabled = false;
        });
        world.Add(cameraObject);
        return cameraObject;
    }
}
