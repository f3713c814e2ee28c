namespace RampRush.Game.Profile;

/// <summary>What the profile reads from a car of the catalogue: the purchase name that stems its stored keys.</summary>
public interface ICarRecord
{
    string PurchaseName { get; }
}
