namespace Groundfall.Engine.Tweening;

/// <summary>
/// The value half of a <see cref="Tween"/>: reads the start value through the getter at the first
/// update and writes start + (end − start) × eased through the setter. <typeparamref name="T"/> is
/// float or Vector3; the interpolation is a cached static delegate, so an update allocates nothing.
/// </summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private Func<T>? getter;
    private Action<T>? setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private T start;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.end = end;
        this.lerp = lerp;
    }

    private protected override void OnStart() => start = getter!();

    private protected override void Apply(float eased) => setter!(lerp(start, end, eased));

    private protected override void Release()
    {
        base.Release();
        getter = null;
        setter = null;
    }
}
