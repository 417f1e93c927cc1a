using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.Tests.Tweening;

/// <summary>A test's own runner, made current for the test's flow; steps of a fixed frame time.</summary>
public abstract class TweenTestBase
{
    protected const float Tolerance = 1e-5f;

    protected TweenTestBase()
    {
        Runner = new TweenRunner();
        TweenRunner.Current = Runner;
    }

    protected TweenRunner Runner { get; }

    /// <summary>Runs <paramref name="frames"/> updates of <paramref name="scaled"/> scaled and <paramref name="real"/> real seconds.</summary>
    protected void Step(int frames, float scaled = 0.25f, float? real = null)
    {
        for (int i = 0; i < frames; i++) Runner.Update(scaled, real ?? scaled);
    }

    /// <summary>A live engine object to link to; <see cref="Destroy"/> kills it as the engine would.</summary>
    protected sealed class Owner : EngineObject
    {
        public void Destroy() => MarkDestroyed();
    }

    /// <summary>A float the tweens drive, with a count of writes.</summary>
    protected sealed class Box
    {
        private float value;
        public int Writes;
        public Box(float initial = 0f) => value = initial;
        public float Value
        {
            get => value;
            set { this.value = value; Writes++; }
        }
    }

    protected static Tween Linear(Box box, float end, float duration)
        => Tweens.Float(() => box.Value, v => box.Value = v, end, duration).WithEase(Ease.Linear);
}
