/// <summary>Makes its rectangle exactly as tall as its content prefers; the width stays free (see <see cref="SelfFittingBox"/>).</summary>
[OnePerObject]
public sealed class VerticalBox : SelfFittingBox
{
    private protected override int FittedAxis => 1;
}
