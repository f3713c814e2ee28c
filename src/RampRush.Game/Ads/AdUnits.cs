namespace RampRush.Game.Ads;

/// <summary>The build's ad unit ids and SDK keys (settings the scene set-up may replace).</summary>
public static class AdUnits
{
    public const string ApexSdkKey = "nFIGLj5M7YYpHCOTHUtuJvbipRdkJAWZ4moUxm_yI5B_KGnplJJpdu0ol29vX6N_631mG8YE5_is_I4cZ2cSV8";
    public const string ApexOpenApp = "fa2b132d31520914";
    public const string ApexInterstitial = "c40eef092879070b";
    public const string ApexRewarded = "33cce9ba084996e0";
    public const string ApexBanner = "2eacd8d60cf7c377";
    public const string ApexMrec = "68272e1069de7225";

    public const string BeaconOpenApp = "bcn-app-pub-4410982736150624/3018446120";
    public const string BeaconInterstitial = "bcn-app-pub-4410982736150624/7751203984";
    public const string BeaconRewarded = "bcn-app-pub-4410982736150624/5209337718";
    public const string BeaconBanner = "bcn-app-pub-4410982736150624/1186420573";
    public const string BeaconMrec = "bcn-app-pub-4410982736150624/9937054612";

    /// <summary>The timed-ad path's own key and units on the primary network.</summary>
    public const string ManagerSdkKey = "HTMyf8GmXmeyNdaKTGoeszaDGHxFAQLVeuzU_XFXO_eF28RlHnqzgsBH_5qWgnGV21q4ClswscCTf07I";
    public const string ManagerInterstitial = "be6c3bf6baf915e4";
    public const string ManagerRewarded = "8f914109fb9b5406";
    public const string ManagerBanner = "2479cfb5b7bad301";
    public const string ManagerMrec = "5d0e83a9c41f6b27";

    /// <summary>The timed-ad path's units on the secondary network.</summary>
    public const string ManagerBeaconBanner = "bcn-app-pub-4410982736150624/2640917735";
    public const string ManagerBeaconRect = "bcn-app-pub-4410982736150624/6372015849";
    public const string ManagerBeaconInterstitial = "bcn-app-pub-4410982736150624/8824519306";
    public const string ManagerBeaconRewarded = "bcn-app-pub-4410982736150624/4095736281";
    public const string AppOpenManagerUnit = "bcn-app-pub-4410982736150624/5518290467";

    /// <summary>The hashed id of the test device the consent request names in a developer build.</summary>
    public const string ConsentTestDevice = "98596637C9E3C3E2716C624BF3227734";
}
