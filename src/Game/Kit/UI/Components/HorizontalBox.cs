/// <summary>Makes its rectangle exactly as wide as its content prefers; the height stays free (see <see cref="SelfFittingBox"/>).</summary>
[OnePerObject]
public sealed class HorizontalBox : SelfFittingBox
{
    private protected override int FittedAxis => 0;
}
