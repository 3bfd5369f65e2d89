using System.Numerics;

namespace PistonRally.Platform.Mathematics;

/// <summary>
/// A Catmull-Rom curve through control points, evaluated by distance along it (a length table makes
/// the speed even), shared by path tweens and the spline follower.
/// </summary>
public sealed class CatmullRom
{
    private const int SamplesPerSegment = 16;
    private Vector3[] points = [];
    /// <summary>
    /// Entry i is the distance travelled from the start to sample i, so values never decrease; four
    /// open points give 3 segments and 49 entries.
    /// </summary>
    private float[] lengths = [];
    private bool closed;

    public float Length { get; private set; }

    public int PointCount => points.Length;

    public bool Closed => closed;

    /// <summary>
    /// A closed curve has one more segment, from the last point back to the first: four points give
    /// 4 segments instead of 3.
    /// </summary>
    private int SegmentCount => points.Length < 2 ? 0 : closed ? points.Length : points.Length - 1;

    public CatmullRom(IReadOnlyList<Vector3> controlPoints, bool closed = false) => SetPoints(controlPoints, closed);

    public Vector3 GetPoint(int index) => points[index];

    /// <summary>The points' and the length table's arrays are kept when the count stays the same.</summary>
    public void SetPoints(IReadOnlyList<Vector3> controlPoints, bool isClosed)
    {
        Resize(controlPoints.Count);
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = controlPoints[i];
        }

        closed = isClosed && points.Length > 2;
        BuildLengthTable();
    }

    /// <summary>An open curve from <paramref name="first"/> through <paramref name="rest"/>, in the arrays it already has where they fit.</summary>
    public void SetPoints(Vector3 first, ReadOnlySpan<Vector3> rest)
    {
        Resize(rest.Length + 1);
        points[0] = first;
        rest.CopyTo(points.AsSpan(1));
        closed = false;
        BuildLengthTable();
    }

    /// <summary>Point at a fraction (0 to 1) of the curve's length.</summary>
    public Vector3 Evaluate(float percent) => EvaluateRaw(PercentToRaw(percent));

    /// <summary>Direction of travel at a fraction of the length (unit length, or zero for a degenerate curve).</summary>
    public Vector3 Tangent(float percent)
    {
        float raw = PercentToRaw(percent);
        float eps = 0.001f;
        // Samples just before and just after the spot; at either end the clamp makes this a
        // one-sided difference, also on a closed curve.
        var a = EvaluateRaw(MathF.Max(0f, raw - eps));
        var b = EvaluateRaw(MathF.Min(SegmentCount, raw + eps));
        var d = b - a;
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    /// <summary>The fraction of the length of the point of the curve nearest to <paramref name="p"/>.</summary>
    public float Project(Vector3 p)
    {
        if (points.Length < 2)
        {
            return 0f;
        }

        // The distance to a curve can have several minima, so a coarse scan first picks the right
        // neighbourhood; on a tie the earlier sample wins.
        int samples = SegmentCount * SamplesPerSegment;
        float best = float.MaxValue;
        int bestIndex = 0;
        for (int i = 0; i <= samples; i++)
        {
            float d = Vector3.DistanceSquared(EvaluateRaw(i / (float)SamplesPerSegment), p);
            if (d < best)
            {
                best = d;
                bestIndex = i;
            }
        }

        // Refine between the neighbouring samples by ternary search.
        float lo = MathF.Max(0, bestIndex - 1) / (float)SamplesPerSegment;
        float hi = MathF.Min(samples, bestIndex + 1) / (float)SamplesPerSegment;
        // Each pass keeps two thirds of the interval, so 24 passes shrink at most 2/16 of a
        // segment to under 0.00001.
        for (int k = 0; k < 24; k++)
        {
            float m1 = lo + (hi - lo) / 3f;
            float m2 = hi - (hi - lo) / 3f;
            if (Vector3.DistanceSquared(EvaluateRaw(m1), p) < Vector3.DistanceSquared(EvaluateRaw(m2), p))
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }

        return RawToPercent((lo + hi) * 0.5f);
    }

    private Vector3 Control(int i)
    {
        if (closed)
        {
            int n = points.Length;
            // The second modulo is needed because % keeps the sign: with n = 4, index -1 becomes
            // (-1 + 4) % 4 = 3.
            return points[((i % n) + n) % n];
        }

        if (i < 0)
        {
            // Mirror the first segment so the curve starts along it.
            return points[0] * 2f - points[Math.Min(1, points.Length - 1)];
        }

        if (i >= points.Length)
        {
            int last = points.Length - 1;
            // Continues the last segment in a straight line: coordinates 0 then 10 give an extra
            // control at 20.
            return points[last] * 2f - points[Math.Max(0, last - 1)];
        }

        return points[i];
    }

    /// <summary>Raw parameter: the integer part picks the segment, the fraction the place in it.</summary>
    private Vector3 EvaluateRaw(float u)
    {
        if (points.Length == 0)
        {
            return Vector3.Zero;
        }

        if (points.Length == 1)
        {
            return points[0];
        }

        // The clamp puts the very end in the last segment: with 3 segments, u = 3 gives seg 2 and
        // t = 1.
        int seg = Math.Clamp((int)MathF.Floor(u), 0, SegmentCount - 1);
        float t = MathUtil.Clamp01(u - seg);
        var p0 = Control(seg - 1);
        var p1 = Control(seg);
        var p2 = Control(seg + 1);
        var p3 = Control(seg + 2);
        float t2 = t * t;
        float t3 = t2 * t;
        // Yields p1 at t = 0 and p2 at t = 1, so the curve passes through its control points; p0
        // and p3 only shape the bend.
        return 0.5f * ((2f * p1) + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    private void Resize(int count)
    {
        if (points.Length != count)
        {
            points = new Vector3[count];
        }
    }

    private void BuildLengthTable()
    {
        int samples = SegmentCount * SamplesPerSegment;
        if (lengths.Length != samples + 1)
        {
            lengths = new float[samples + 1];
        }

        lengths[0] = 0f;
        float total = 0f;
        var prev = EvaluateRaw(0f);
        for (int i = 1; i <= samples; i++)
        {
            var p = EvaluateRaw(i / (float)SamplesPerSegment);
            total += Vector3.Distance(prev, p);
            lengths[i] = total;
            prev = p;
        }

        Length = total;
    }

    private float PercentToRaw(float percent)
    {
        if (lengths.Length < 2 || Length <= 0f)
        {
            return 0f;
        }

        float target = MathUtil.Clamp01(percent) * Length;
        int lo = 0;
        int hi = lengths.Length - 1;
        // Keeps lengths[lo] <= target <= lengths[hi] until the two are neighbours.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (lengths[mid] < target)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = lengths[hi] - lengths[lo];
        // Coincident samples have no span to divide by. Otherwise, with neighbours at 2 and 6 and
        // a target of 3, f is 0.25.
        float f = span <= 0f ? 0f : (target - lengths[lo]) / span;
        return (lo + f) / SamplesPerSegment;
    }

    private float RawToPercent(float raw)
    {
        // Also covers a table of one entry, for which the clamp below would have an upper limit of
        // -1.
        if (Length <= 0f)
        {
            return 0f;
        }

        float sample = raw * SamplesPerSegment;
        // Stopping at the second-to-last entry keeps i + 1 in range; at the curve's end f becomes
        // 1 instead.
        int i = Math.Clamp((int)MathF.Floor(sample), 0, lengths.Length - 2);
        float f = sample - i;
        return MathUtil.Clamp01((lengths[i] + (lengths[i + 1] - lengths[i]) * f) / Length);
    }
}
