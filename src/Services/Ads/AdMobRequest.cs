namespace Trailbound.Services.Ads;

/// <summary>One AdMob load request and the test devices it names.</summary>
public sealed class AdMobRequest
{
    private readonly List<string> testDevices = [];

    public IReadOnlyList<string> TestDevices => testDevices;

    public AdMobRequest AddTestDevice(string deviceId)
    {
        testDevices.Add(deviceId);
        return this;
    }
}
