using RampRush.Engine.Core;
using RampRush.Game.Cameras;

namespace RampRush.Game.MenuView;

/// <summary>
/// The garage's view buttons: front, top and left hand the menu camera to the showroom viewer at that view (drag and
/// wheel then turn and zoom it, F, T and L switch views); orbit, or leaving the garage, gives it back to the orbit rig,
/// which glides back into place.
/// </summary>
internal sealed class ShowroomViews : Behaviour
{
    public CameraMovenent? Viewer;
    public MyCamera? Orbit;
    public GameObject? Garage;
    float _orbitFieldOfView = float.NaN;

    public void Front() => Show(v => v.FrontView());
    public void Top() => Show(v => v.TopView());
    public void Left() => Show(v => v.LeftView());

    void Show(Action<CameraMovenent> view)
    {
        if (Viewer is null) return;
        if (!Viewer.Enabled)
        {
            if (Viewer.sceneCamera is { } lens && float.IsNaN(_orbitFieldOfView)) _orbitFieldOfView = lens.FieldOfView;
            if (Orbit is not null) Orbit.Rotation.Enable = false;
            Viewer.Enabled = true;
        }
        view(Viewer);
    }

    public void BackToOrbit()
    {
        if (Viewer is null || !Viewer.Enabled) return;
        Viewer.Enabled = false;
        if (Viewer.sceneCamera is { } lens && !float.IsNaN(_orbitFieldOfView)) lens.FieldOfView = _orbitFieldOfView;
        if (Orbit is not null) Orbit.Rotation.Enable = true;
    }

    protected override void Update()
    {
        if (Viewer is { Enabled: true } && Garage is { ActiveInHierarchy: false }) BackToOrbit();
    }
}
