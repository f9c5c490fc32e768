using System.Numerics;

namespace NimbrelSpline;

/// <summary>Point-array edits; none of them refreshes the native copy.</summary>
public sealed partial class Spline
{
    /// <summary>Reallocates <see cref="Points"/> at <paramref name="newLength"/> (negative is 0), keeping the leading points; new points are all-zero.</summary>
    public void ResizePointArray(int newLength)
    {
        newLength = Math.Max(newLength, 0);
        var resized = new SplinePoint[newLength];
        Array.Copy(Points, resized, Math.Min(Points.Length, newLength));
        Points = resized;
    }

    /// <summary>Adds a point (with its handles in Bezier mode) at the end; the arguments are in world space.</summary>
    public void AppendPoint(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var point = new SplinePoint(position, rotation, scale);
        if (SplineSpace == SplineSpace.Self)
        {
            point = InverseTransformSplinePoint(point);
        }
        var n = Points.Length;
        switch (Mode)
        {
            case SplineMode.Linear:
            case SplineMode.BSpline:
                ResizePointArray(n + 1);
                Points[n] = point;
                break;
            case SplineMode.Bezier when n == 0:
                ResizePointArray(1);
                Points[0] = point;
                break;
            case SplineMode.Bezier when n == 1:
                AppendBezierSegment(point, Points[0].position, 1);
                break;
            case SplineMode.Bezier:
                {
                    var anchor = Points[n - 1].position;
                    // The old last anchor's entering handle lines up with the new segment.
                    Points[n - 2].position = anchor - (point.position - anchor) / 4f;
                    AppendBezierSegment(point, anchor, n);
                    break;
                }
        }
    }

    /// <summary>Reverses the order of <see cref="Points"/>.</summary>
    public void ReversePoints()
    {
        var n = Points.Length;
        if (n < 2)
        {
            return;
        }
        for (var i = 0; i < n / 2; i++)
        {
            (Points[i], Points[n - 1 - i]) = (Points[n - 1 - i], Points[i]);
        }
    }

    /// <summary>Closes or opens the curve, adding or removing the closing points.</summary>
    public void SetSplineClosed(bool closed)
    {
        if (closed == ClosedSpline)
        {
            return;
        }
        ClosedSpline = closed;
        var change = Mode switch
        {
            SplineMode.Bezier => 3,
            SplineMode.Linear => 1,
            _ => 0,
        };
        if (closed)
        {
            ResizePointArray(Points.Length + change);
            EnsureSplineStaysClosed();
        }
        else
        {
            ResizePointArray(Points.Length - change);
        }
    }

    /// <summary>Re-places the closing points of a closed curve after its ends were edited.</summary>
    public void EnsureSplineStaysClosed()
    {
        var n = Points.Length;
        if (!ClosedSpline || n == 0)
        {
            return;
        }
        if (Mode == SplineMode.Bezier && n >= 5)
        {
            // The last real anchor's leaving handle mirrors its entering handle; the closing anchor's
            // entering handle mirrors anchor 0's leaving handle.
            Points[n - 3] = Points[n - 4];
            Points[n - 3].position = 2f * Points[n - 4].position - Points[n - 5].position;
            Points[n - 2] = Points[0];
            Points[n - 2].position = 2f * Points[0].position - Points[1].position;
        }
        if (Mode is SplineMode.Bezier or SplineMode.Linear)
        {
            Points[n - 1] = Points[0];
        }
    }

    /// <summary>Changes the curve kind; into Bezier mode, pads the array so that N − 1 is a multiple of 3.</summary>
    public void SetSplineMode(SplineMode newMode)
    {
        if (newMode == Mode)
        {
            return;
        }
        Mode = newMode;
        var n = Points.Length;
        var remainder = (n - 1) % 3;
        if (newMode != SplineMode.Bezier || remainder is not (1 or 2))
        {
            return;
        }
        var end = GetPoint(1f);
        var forward = GetForward(1f);
        if (SplineSpace == SplineSpace.Self)
        {
            // The padding is stored, so it goes into the storage space like every other point.
            end = InverseTransformSplinePoint(end);
            forward = Transform.InverseTransformDirection(forward);
        }
        var added = remainder == 1 ? 2 : 1;
        ResizePointArray(n + added);
        for (var k = 1; k <= added; k++)
        {
            Points[n + k - 1] = new SplinePoint(end.position + k * forward, end.rotation, end.scale);
        }
    }

    /// <summary>Changes the storage space, converting every point first when <paramref name="updatePoints"/>.</summary>
    public void SetSplineSpace(SplineSpace space, bool updatePoints)
    {
        if (space == SplineSpace)
        {
            return;
        }
        if (updatePoints)
        {
            for (var i = 0; i < Points.Length; i++)
            {
                Points[i] = space == SplineSpace.World ? TransformSplinePoint(Points[i]) : InverseTransformSplinePoint(Points[i]);
            }
        }
        SplineSpace = space;
    }

    /// <summary>Grows by three: handles at a quarter and three quarters of the chord from <paramref name="from"/>, then the new anchor.</summary>
    private void AppendBezierSegment(SplinePoint point, Vector3 from, int first)
    {
        var s = (point.position - from) / 4f;
        ResizePointArray(first + 3);
        Points[first] = new SplinePoint(from + s, point.rotation, point.scale);
        Points[first + 1] = new SplinePoint(point.position - s, point.rotation, point.scale);
        Points[first + 2] = point;
    }
}
