namespace Trailbound.Services.Ads;

/// <summary>
/// The calls the game made into the simulated networks ("AdMob.LoadInterstitial", "Chartboost.HasInterstitial(Static)"),
/// oldest first, so a test can check which networks a placement asked and in what order.
/// </summary>
public sealed class NetworkCalls
{
    private const int Capacity = 1000;
    private readonly List<string> items = [];

    public IReadOnlyList<string> Items => items;

    public void Clear() => items.Clear();

    internal void Add(string call)
    {
        if (items.Count == Capacity)
        {
            items.RemoveAt(0);
        }

        items.Add(call);
    }
}
