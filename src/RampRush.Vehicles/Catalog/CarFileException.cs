namespace RampRush.Vehicles.Catalog;

/// <summary>The car file is missing or wrong; the message names the file, the car and the field.</summary>
public sealed class CarFileException : Exception
{
    public CarFileException(string message, Exception? inner = null) : base(message, inner) { }
}
