namespace Groundfall.Engine;

/// <summary>One stored preference: an integer or a float (kept as its bits, so it reads back exactly).</summary>
internal readonly struct PreferenceValue
{
    private readonly int bits;

    private PreferenceValue(bool isFloat, int bits)
    {
        IsFloat = isFloat;
        this.bits = bits;
    }

    public bool IsFloat { get; }

    public int Int => bits;

    public float Float => BitConverter.Int32BitsToSingle(bits);

    public static PreferenceValue OfInt(int value) => new(false, value);

    public static PreferenceValue OfFloat(float value) => new(true, BitConverter.SingleToInt32Bits(value));
}
