/*
 * Covers the slider's value rules and its link to the fill element and the pointer. Values are
 * clamped before they are compared with the stored one, so the change event depends on the clamped
 * result. The last test runs frames, because the fill's rectangle and the pointer are handled
 * there, not in the setter.
 */
using System.Numerics;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// NaN fails every comparison and can slip through an ordinary clamp, so it has a case of its
    /// own and must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void ValueIsClampedToZeroOne(float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = ui.Box("bar", null, 0, 0, 400, 40).SceneObject.AddComponent<Slider>();
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void ValueChangedFiresOnlyOnRealChanges_AndTheSilentSetterNever()
    {
        using var ui = new UiFixture();
        var slider = ui.Box("bar", null, 0, 0, 400, 40).SceneObject.AddComponent<Slider>();
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        slider.Value = 0.5f;
        slider.Value = 0.5f;     // same
        slider.Value = 2f;       // clamps to 1
        slider.Value = 3f;       // clamps to 1 again: no change
        slider.SetValueWithoutNotify(0.2f);
        slider.Value = 0.2f;     // equal to the silent value

        Assert.Equal(new[] { 0.5f, 1f }, seen);
        Assert.Equal(0.2f, slider.Value);
    }

    [Fact]
    public void FillFollowsTheValueAndPointerSetsIt()
    {
        using var ui = new UiFixture();
        var bar = ui.Box("bar", null, 100, 100, 400, 40);
        bar.SceneObject.AddComponent<Image>();
        var fill = ui.Rect("fill", bar, Vector2.Zero, Vector2.One, new(0, .5f), Vector2.Zero, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>();
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 0.1f;     // LoadingProgress(10)
        ui.Frame();
        // A tenth of the 400 wide bar is 40, so the fill spans x 100 to 140 at full height.
        Assert.Equal(new Vector2(100, 100), fill.WorldRect.Min);
        Assert.Equal(new Vector2(140, 140), fill.WorldRect.Max);

        // The pointer's place along the bar gives the value: (400 − 100) / 400 = 0.75. At x = 900
        // the same sum gives 2, which is clamped to 1.
        ui.Press(400, 120);      // three quarters along
        Assert.Equal(0.75f, slider.Value, 4);
        ui.MoveTo(900, 120);     // dragged past the end
        Assert.Equal(1f, slider.Value);
        ui.Release();
        Assert.Equal(new Vector2(500, 140), fill.WorldRect.Max);
    }
}
