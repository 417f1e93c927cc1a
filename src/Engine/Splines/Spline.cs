using System.Globalization;
using System.Numerics;

namespace Groundfall.Engine.Splines;

/// <summary>
/// An open chain of cubic Bézier segments through its knots, evaluated by arc length: t in
/// [0, 1] is the fraction of the whole length travelled from the first knot, so equal steps of t
/// cover equal distances however uneven the segments are. Empty, one-knot and zero-length splines
/// give finite results. Main thread only: the length tables are built lazily on the first
/// evaluation after a change.
/// </summary>
public sealed partial class Spline
{
    private readonly struct KnotMode(TangentMode mode, BezierTangent lead)
    {
        public TangentMode Mode { get; } = mode;
        public BezierTangent Lead { get; } = lead;   // the side a continuous knot keeps
    }

    private readonly List<BezierKnot> knots = [];
    private readonly List<KnotMode> modes = [];

    /// <summary>An empty spline.</summary>
    public Spline() { }

    /// <summary>Bumped on every change, so a holder can tell its cached results are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Number of knots.</summary>
    public int Count => knots.Count;

    /// <summary>
    /// The knot at <paramref name="index"/>. Setting it stores the knot, applies the knot's tangent
    /// mode to it and re-derives the auto-smooth knots next to it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to <see cref="Count"/> − 1.</exception>
    /// <exception cref="ArgumentException">Setting a knot with a value that is not finite.</exception>
    public BezierKnot this[int index]
    {
        get => knots[CheckIndex(index)];
        set
        {
            CheckIndex(index);
            CheckKnot(value, nameof(value));
            knots[index] = value;
            ApplyMode(index);
            RederiveAutoSmooth(index - 1);
            RederiveAutoSmooth(index + 1);
            Version++;
        }
    }

    /// <summary>Appends a knot whose tangents are kept exactly as given (<see cref="TangentMode.Broken"/>).</summary>
    /// <exception cref="ArgumentException">A knot with a value that is not finite.</exception>
    public void Add(BezierKnot knot) => Add(knot, TangentMode.Broken);

    /// <summary>
    /// Appends a knot in <paramref name="mode"/> (a continuous knot keeps its out tangent) and
    /// re-derives the previous knot when it is auto-smooth, since it has a new neighbour.
    /// </summary>
    /// <exception cref="ArgumentException">A knot with a value that is not finite.</exception>
    /// <exception cref="ArgumentOutOfRangeException">A mode that is not defined.</exception>
    public void Add(BezierKnot knot, TangentMode mode)
    {
        CheckKnot(knot, nameof(knot));
        CheckMode(mode);
        knots.Add(knot);
        modes.Add(new KnotMode(mode, BezierTangent.Out));
        ApplyMode(knots.Count - 1);
        RederiveAutoSmooth(knots.Count - 2);
        Version++;
    }

    /// <summary>Removes every knot.</summary>
    public void Clear()
    {
        knots.Clear();
        modes.Clear();
        Version++;
    }

    /// <summary>The tangent mode of the knot at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to <see cref="Count"/> − 1.</exception>
    public TangentMode GetTangentMode(int index) => modes[CheckIndex(index)].Mode;

    /// <summary>
    /// Sets the tangent mode of the knot at <paramref name="index"/> and applies it at once.
    /// <paramref name="side"/> matters for <see cref="TangentMode.Continuous"/> only: that tangent
    /// is kept and the other is turned to point the opposite way, keeping its length.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside the knots, or a mode or side that is not defined.</exception>
    public void SetTangentMode(int index, TangentMode mode, BezierTangent side = BezierTangent.Out)
    {
        CheckIndex(index);
        CheckMode(mode);
        if (side is not (BezierTangent.In or BezierTangent.Out)) throw new ArgumentOutOfRangeException(nameof(side), side, null);
        modes[index] = new KnotMode(mode, side);
        ApplyMode(index);
        Version++;
    }

    private void ApplyMode(int i)
    {
        BezierKnot k = knots[i];
        KnotMode m = modes[i];
        switch (m.Mode)
        {
            case TangentMode.AutoSmooth:
                knots[i] = DeriveAutoSmooth(i);
                break;
            case TangentMode.Linear:
                knots[i] = k with { TangentIn = Vector3.Zero, TangentOut = Vector3.Zero };
                break;
            case TangentMode.Continuous when m.Lead == BezierTangent.Out:
                knots[i] = k with { TangentIn = Opposite(k.TangentOut, k.TangentIn.Length(), k.TangentIn) };
                break;
            case TangentMode.Continuous:
                knots[i] = k with { TangentOut = Opposite(k.TangentIn, k.TangentOut.Length(), k.TangentOut) };
                break;
        }
    }

    // The direction opposite to lead, at the given length; with no lead direction the old tangent stays.
    private static Vector3 Opposite(Vector3 lead, float length, Vector3 old)
    {
        float leadLength = lead.Length();
        return leadLength > 1e-12f ? -lead * (length / leadLength) : old;
    }

    private void RederiveAutoSmooth(int i)
    {
        if (i >= 0 && i < knots.Count && modes[i].Mode == TangentMode.AutoSmooth) knots[i] = DeriveAutoSmooth(i);
    }

    // Catmull-Rom-like: along the line from the previous to the next knot, a third of the
    // distance to each neighbour on its side; an end knot aims a third of the way at its one
    // neighbour. Coincident neighbours give zero tangents.
    private BezierKnot DeriveAutoSmooth(int i)
    {
        BezierKnot k = knots[i];
        bool hasPrev = i > 0, hasNext = i < knots.Count - 1;
        if (hasPrev && hasNext)
        {
            Vector3 prev = knots[i - 1].Position, next = knots[i + 1].Position;
            Vector3 chord = next - prev;
            float length = chord.Length();
            if (!(length > 1e-6f)) return k with { TangentIn = Vector3.Zero, TangentOut = Vector3.Zero };
            Vector3 d = chord / length;
            return k with { TangentIn = -d * (Vector3.Distance(k.Position, prev) / 3), TangentOut = d * (Vector3.Distance(next, k.Position) / 3) };
        }
        if (hasNext)
        {
            Vector3 tangent = (knots[i + 1].Position - k.Position) / 3;
            return k with { TangentIn = -tangent, TangentOut = tangent };
        }
        if (hasPrev)
        {
            Vector3 tangent = (k.Position - knots[i - 1].Position) / 3;
            return k with { TangentIn = -tangent, TangentOut = tangent };
        }
        return k with { TangentIn = Vector3.Zero, TangentOut = Vector3.Zero };
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)knots.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The spline has {knots.Count} knots.");
        return index;
    }

    private static void CheckKnot(BezierKnot knot, string paramName)
    {
        if (!knot.IsFinite)
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"The knot at {knot.Position} (in {knot.TangentIn}, out {knot.TangentOut}) is not finite."), paramName);
    }

    private static void CheckMode(TangentMode mode)
    {
        if (mode is not (TangentMode.AutoSmooth or TangentMode.Linear or TangentMode.Continuous or TangentMode.Broken))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
    }
}
