namespace Trailbound.Bench;

/// <summary>One figure per frame (milliseconds or bytes) and the order statistics a bench reports of it.</summary>
public sealed class FrameSeries
{
    private readonly List<double> values = new();
    private double[]? sorted;

    public int Count => values.Count;

    public double Median => Sorted()[Count / 2];

    public double P99 => Sorted()[Math.Min(Count - 1, (int)(Count * 0.99))];

    public double Worst => Sorted()[^1];

    public double Mean => Count == 0 ? 0 : values.Average();

    public double Sum => values.Sum();

    public void Add(double value)
    {
        values.Add(value);
        sorted = null;
    }

    /// <summary>How many values lie above the limit.</summary>
    public int CountAbove(double limit) => values.Count(v => v > limit);

    private double[] Sorted()
    {
        if (Count == 0)
        {
            return [0];
        }

        if (sorted is null)
        {
            sorted = [.. values];
            Array.Sort(sorted);
        }

        return sorted;
    }
}
