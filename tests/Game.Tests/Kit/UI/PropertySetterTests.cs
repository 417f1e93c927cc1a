/*
 * Tests the setters that store a value and return true only if it differs from the current one,
 * and a behaviour that uses such a result to refresh itself. What counts as equal decides each
 * case, so the tests pick values where plain comparison would mislead.
 */
using Groundfall.Engine;

namespace Groundfall.Game.Tests.Kit.UI;

public class PropertySetterTests : UiKitTestBase
{
    /// <summary>
    /// NaN is unequal to itself under ==, which would report a change on every call. The setter
    /// treats two NaNs as equal.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, false, 1.5f)]
    [InlineData(1.5f, 2f, true, 2f)]
    [InlineData(float.NaN, float.NaN, false, float.NaN)]
    public void A_struct_is_stored_only_when_it_differs(float current, float next, bool changed, float stored)
    {
        Assert.Equal(changed, SetPropertyUtility.SetStruct(ref current, next));
        Assert.Equal(stored, current);
    }

    [Fact]
    public void A_reference_is_stored_only_when_it_differs_and_two_nones_are_equal()
    {
        string? text = null;
        Assert.False(SetPropertyUtility.SetClass(ref text, null));
        Assert.True(SetPropertyUtility.SetClass(ref text, "a"));
        Assert.False(SetPropertyUtility.SetClass(ref text, new string('a', 1)));   // equal by its own equality
        Assert.True(SetPropertyUtility.SetClass(ref text, null));
        Assert.Null(text);

        var gone = new SceneObject("gone");
        EngineObject.Destroy(gone);
        // The destruction takes effect in this step. The variable then still holds a reference
        // that counts as null.
        Host.Step();
        SceneObject? held = gone;
        Assert.False(SetPropertyUtility.SetClass(ref held, null));   // a destroyed object is none
        Assert.True(SetPropertyUtility.SetClass(ref held, new SceneObject("live")));
    }

    [Fact]
    public void A_responsive_behaviour_refreshes_once_at_creation_and_once_per_real_change()
    {
        var responsive = new SceneObject("r").AddComponent<CountingResponsive>();
        Assert.Equal(1, responsive.Refreshes);

        Assert.True(responsive.SetSize(3f));
        Assert.False(responsive.SetSize(3f));

        Assert.Equal(2, responsive.Refreshes);
    }
}
