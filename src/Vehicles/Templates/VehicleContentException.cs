namespace Trailbound.Vehicles.Templates;

/// <summary>A vehicle content file is missing or wrong; the message names the file and the field and says what to do.</summary>
public sealed class VehicleContentException : Exception
{
    /// <summary>Creates the error.</summary>
    public VehicleContentException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
