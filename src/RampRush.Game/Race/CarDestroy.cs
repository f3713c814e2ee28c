using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Game.Profile;

namespace RampRush.Game.Race;

/// <summary>
/// The car's record (purchase name, price, videos to unlock, ratings out of 150) and its visuals: on its first
/// frame it paints the body with the colour stored for the car, and in a race it swaps the car for its wreck when
/// the track triggers report a crash onto the ground.
/// </summary>
public sealed class CarDestroy : Behaviour, ICarRecord
{
    public const string WreckTag = "PlayerCarDestroy";
    public const int RatingScale = 150;

    /// <summary>The wreck template; its root carries the tag "PlayerCarDestroy".</summary>
    public Prefab? _DistroyedVersion;
    public finishTrigger? _finishTrigger;
    public CarBlimp? _Src_carBlimp;
    /// <summary>The objects tagged "BodyColor" the paint step found.</summary>
    public GameObject[] _Player = [];
    MeshRenderer?[] _meshRenderer = [];
    /// <summary>The stem of the car's stored keys and its ownership key.</summary>
    public string _CarPurchaseName = "";
    string ICarRecord.PurchaseName => _CarPurchaseName;
    public int _CarPurchaseCoin;
    public int _CarPurchaseAds;
    /// <summary>The palette material the paint step examined last.</summary>
    public Material? Mat;
    public int _CarSpeed;
    public int _CarHandling;
    public bool _isCarOwned;

    bool _warnedNoWreck;

    protected override void Start()
    {
        _finishTrigger = GetComponentInChildren<finishTrigger>();
        _Src_carBlimp = GetComponentInChildren<CarBlimp>();
        PaintStep();
    }

    protected override void Update()
    {
        if (World.ActiveScene.Name == SceneNames.Menu) return;
        if (_finishTrigger is { _CarDestroy: true }) SwapForWreck();
    }

    /// <summary>
    /// Paints every active "BodyColor" part of the scene (not only this car's) with the colour stored for this car.
    /// A car never painted, or painted with a name the palette lacks, keeps its template colours.
    /// </summary>
    public void PaintStep()
    {
        (_Player, _meshRenderer) = BodyPaint.FindBodyParts(World);
        if (PlayerCash.instance is not { } profile) return;   // no profile here (a test ground): nothing to read
        profile._SelectedCarName = _CarPurchaseName;
        var colour = profile._Car_Color_Show();
        foreach (var material in profile._CarMaterial)
        {
            Mat = material;
            if (material.Name == colour) BodyPaint.Apply(_meshRenderer, material);
        }
    }

    void SwapForWreck()
    {
        if (_DistroyedVersion is not null)
        {
            var wreck = World.Instantiate(_DistroyedVersion, Transform.Position, Transform.Rotation);
            wreck.Tag = WreckTag;
            wreck.GetComponent<Wreck>()?.Launch(GameObject);
        }
        else if (!_warnedNoWreck)
        {
            _warnedNoWreck = true;
            Log.Warning($"CarDestroy: '{GameObject.Name}' has no wreck template; the car is only hidden");
        }
        GameObject.SetActive(false);
        _finishTrigger!._CarDestroy = false;
        if (_Src_carBlimp is not null) _Src_carBlimp._isBlimping = true;
    }
}
