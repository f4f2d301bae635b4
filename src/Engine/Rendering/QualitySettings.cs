namespace Trailbound.Engine.Rendering;

/// <summary>The graphics quality levels (low, medium, high) and the one in use; the backend applies it.</summary>
public sealed class QualitySettings
{
    private static readonly string[] levelNames = ["Low", "Medium", "High"];

    public IReadOnlyList<string> Names => levelNames;

    public int Level { get; private set; } = 1;

    /// <summary>How many times a level was applied (settings apply the stored level at start-up).</summary>
    public int ApplyCount { get; private set; }

    public event Action<int>? Changed;

    /// <summary>Applies a level by index (0 low .. 2 high) with all of its settings at once; an invalid index is ignored.</summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= levelNames.Length)
        {
            return;
        }

        Level = index;
        ApplyCount++;
        Changed?.Invoke(index);
    }
}
