using System.Numerics;
using Groundfall.Engine.Tweening;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Animation;

/// <summary>What a clip track drives on the animator's own object.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>The alpha of the object's canvas group (x; y and z unused).</summary>
    GroupAlpha,
    /// <summary>The rectangle transform's anchored position (x, y; z unused).</summary>
    AnchoredPosition,
}

/// <summary>A value at a time of a track, in seconds from the clip's start.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>
/// Keyframes of one property, interpolated between neighbours with the track's ease applied
/// within every segment (linear unless given). Before
/// the first key the first value holds, after the last the last. Shared content: copies of an
/// animator share their clips and tracks, which never change after construction.
/// </summary>
[SharedContent]
public sealed class ClipTrack
{
    private readonly Keyframe[] keys;

    /// <summary>Makes a track from keys in ascending time order (at least one).</summary>
    public ClipTrack(AnimatedProperty property, IEnumerable<Keyframe> keys, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = keys.ToArray();
        if (this.keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        for (int i = 0; i < this.keys.Length; i++)
        {
            float t = this.keys[i].Time;
            if (!float.IsFinite(t) || t < 0f || (i > 0 && t < this.keys[i - 1].Time))
                throw new ArgumentException("Key times must be finite, not negative and in ascending order.", nameof(keys));
        }
        Property = property;
        Ease = ease;
    }

    /// <summary>A two-key track from <paramref name="from"/> at 0 to <paramref name="to"/> at <paramref name="duration"/>.</summary>
    public static ClipTrack FromTo(AnimatedProperty property, Vector3 from, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be finite and not negative.");
        return new ClipTrack(property, new[] { new Keyframe(0f, from), new Keyframe(duration, to) }, ease);
    }

    /// <summary>A two-key track of a single value (a canvas-group alpha).</summary>
    public static ClipTrack FromTo(AnimatedProperty property, float from, float to, float duration, Ease ease = Ease.Linear) =>
        FromTo(property, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), duration, ease);

    /// <summary>The property driven.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The ease applied within each segment.</summary>
    public Ease Ease { get; }

    /// <summary>The time of the last key.</summary>
    public float Duration => keys[^1].Time;

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public Vector3 Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            float f = span > 0f ? (time - a.Time) / span : 1f;
            f = Easing.Evaluate(Ease, f);
            return Vector3.Lerp(a.Value, b.Value, f);
        }
        return keys[^1].Value;
    }
}

/// <summary>
/// A named set of tracks that plays for <see cref="Length"/> seconds, once or looping. Shared
/// content: never changed after construction.
/// </summary>
[SharedContent]
public sealed class AnimationClip
{
    private readonly ClipTrack[] tracks;

    /// <summary>Makes a clip; its length is the longest track's unless <paramref name="length"/> is given.</summary>
    public AnimationClip(string name, IEnumerable<ClipTrack> tracks, bool loop = false, float? length = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(tracks);
        this.tracks = tracks.ToArray();
        if (Array.IndexOf(this.tracks, null) >= 0) throw new ArgumentException("A clip's tracks must all be set.", nameof(tracks));
        float longest = this.tracks.Length == 0 ? 0f : this.tracks.Max(static t => t.Duration);
        if (length is float l && (!float.IsFinite(l) || l < 0f)) throw new ArgumentOutOfRangeException(nameof(length), l, "A clip length must be finite and not negative.");
        Name = name;
        Loop = loop;
        Length = length ?? longest;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>Starts over after its length while true; otherwise holds its last frame.</summary>
    public bool Loop { get; }
    /// <summary>The tracks.</summary>
    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Writes every track's value at <paramref name="time"/> to <paramref name="target"/>'s object.</summary>
    internal void Apply(SceneObject target, float time)
    {
        foreach (var track in tracks)
        {
            var v = track.Sample(time);
            switch (track.Property)
            {
                case AnimatedProperty.LocalScale:
                    target.Transform.LocalScale = v;
                    break;
                case AnimatedProperty.GroupAlpha:
                    var group = target.GetComponent<CanvasGroup>();
                    if (group != null) group.Alpha = v.X;
                    break;
                case AnimatedProperty.AnchoredPosition:
                    var rect = target.Transform as RectTransform;
                    if (rect != null) rect.AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
            }
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length.ToString(System.Globalization.CultureInfo.InvariantCulture)} s)";
}
