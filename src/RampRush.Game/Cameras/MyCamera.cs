using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Cameras;

/// <summary>
/// The menu camera: drives its orbit rig and ray probe in the phases they ask for, probes straight ahead once a
/// second and fades an object tagged "obstacle" that stands in the view, bringing it back once the view is clear.
/// </summary>
public sealed class MyCamera : Behaviour
{
    public CamRotation Rotation = new();
    public Rays RaysCaster = new();
    /// <summary>What the forward probe met last; null after a miss.</summary>
    public Transform? hit;
    /// <summary>The last obstacle the forward probe met; kept after the view clears so it can fade back in.</summary>
    public Transform? obstacle;
    /// <summary>Starts on the orbit instead of gliding there from where the scene put the camera.</summary>
    public bool StartInPlace;

    protected override void Start()
    {
        StartRoutine(Probe());
        Rotation.SetUp(Transform);
        if (StartInPlace) Rotation.Snap(Transform);
        Rotation.Enable = true;
    }

    IEnumerator Probe()
    {
        yield return Wait.Seconds(1f);
        while (true)
        {
            check();
            yield return Wait.Seconds(MathF.Max(RaysCaster.refreshrate, 0.02f));
        }
    }

    /// <summary>The forward probe.</summary>
    public void check()
    {
        hit = RaysCaster.castray(World, Transform.Position, Transform.Forward);
        if (hit is not null && hit.GameObject.Tag == "obstacle") obstacle = hit;
    }

    protected override void Update()
    {
        Rotation.GetInput = true;
        Rotation.WatchPointer(World.Input, World);
        if (Rotation.Frame == everyFrameOptions.EveryFrame) Rotation.Move(Transform);
        if (RaysCaster.Frame == everyFrameOptions.EveryFrame) RaysCaster.SelectByTap(Transform, Rotation);
    }

    protected override void LateUpdate()
    {
        FadeObstacle();
        if (Rotation.Frame == everyFrameOptions.LateFrame) Rotation.Move(Transform);
        if (RaysCaster.Frame == everyFrameOptions.LateFrame) RaysCaster.SelectByTap(Transform, Rotation);
    }

    protected override void FixedUpdate()
    {
        if (Rotation.Frame == everyFrameOptions.PhysicsStep) Rotation.Move(Transform);
        if (RaysCaster.Frame == everyFrameOptions.PhysicsStep) RaysCaster.SelectByTap(Transform, Rotation);
    }

    void FadeObstacle()
    {
        if (obstacle is null) return;
        if (!obstacle.GameObject.IsAlive)
        {
            // A destroyed obstacle has nothing left to fade.
            obstacle = null;
            return;
        }
        var material = obstacle.GameObject.GetComponent<MeshRenderer>()?.Materials.FirstOrDefault();
        if (material is null || !material.HasFloat(Material.TransparencyProperty)) return;
        var aim = ReferenceEquals(obstacle, hit) ? 0f : 1f;
        var current = material.GetFloat(Material.TransparencyProperty);
        material.SetFloat(Material.TransparencyProperty, current + (aim - current) * Math.Clamp(2f * Time.DeltaTime, 0f, 1f));
    }
}
