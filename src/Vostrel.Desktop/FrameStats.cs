namespace Vostrel.Desktop;

/// <summary>Frame times of a run, for the median frame time and frame rate.</summary>
public sealed class FrameStats
{
    readonly List<double> seconds = [];

    public int Count => seconds.Count;

    public void Add(double frameSeconds) => seconds.Add(frameSeconds);

    public double MedianSeconds
    {
        get
        {
            if (seconds.Count == 0) return 0;
            var sorted = seconds.Order().ToArray();
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    public string Report() => Count == 0
        ? "No frames measured"
        : FormattableString.Invariant($"Frame time median {MedianSeconds * 1000:F2} ms ({1 / MedianSeconds:F0} fps) over {Count} frames");
}
