/*
 * Drives buttons with a simulated pointer and checks clicks, handler order, blocking, tint and
 * what gets drawn. UiFixture lays out the widgets and plays the pointer; state is checked straight
 * after Press, MoveTo or Release, with no Frame call in between. Handlers come from two places,
 * the OnClick list that names methods on a component and those added in code, and a click runs
 * them in that order.
 */
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void ClickIsPressAndReleaseOnTheSameButton()
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", null, 0, 0, 100, 100);
        var b = ui.Button("B", null, 200, 0, 100, 100);
        int aClicks = 0, bClicks = 0;
        a.AddClickHandler(() => aClicks++);
        b.AddClickHandler(() => bClicks++);
        ui.Frame();

        ui.Press(50, 50);
        Assert.Equal(0, aClicks);          // nothing on the press itself
        ui.Release();
        Assert.Equal(1, aClicks);

        // A click needs both halves on the same button, so neither A nor B may count this one.
        ui.Press(50, 50);                   // press on A, release on B
        ui.MoveTo(250, 50);
        ui.Release();
        Assert.Equal((1, 0), (aClicks, bClicks));

        // Leaving the button does not cancel the press; what counts is where the pointer is on
        // release.
        ui.Press(50, 50);                   // out and back in before the release still clicks
        ui.MoveTo(250, 50);
        ui.MoveTo(60, 60);
        ui.Release();
        Assert.Equal((2, 0), (aClicks, bClicks));

        ui.Press(250, 50);                  // release on empty space
        ui.MoveTo(600, 600);
        ui.Release();
        Assert.Equal((2, 0), (aClicks, bClicks));
    }

    [Fact]
    public void ContentHandlersRunFirstThenCodeHandlersInOrder_AndAThrowingOneDoesNotStopTheRest()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Go", null, 0, 0, 100, 100);
        var target = new SceneObject("hud").AddComponent<ClickTarget>();
        var order = target.Calls;
        button.AddClickHandler(() => order.Add("code 1"));
        // Placed between two working handlers, so "code 3" in the result proves that the run went
        // on after the exception.
        button.AddClickHandler(() => throw new InvalidOperationException("boom"));
        button.AddClickHandler(() => order.Add("code 3"));
        // Added after the code handlers, yet expected to run before them: the source of a handler
        // decides, not the time it was added.
        button.OnClick.Add(new UiCall { Target = target, Method = nameof(ClickTarget.First) });
        button.OnClick.Add(new UiCall { Target = target, Method = "NoSuchMethod" });
        button.OnClick.Add(new UiCall { Target = target, Method = nameof(ClickTarget.Second) });
        ui.Frame();

        ui.Click(10, 10);

        // The missing method and the throwing handler leave no entry here; they show up as log
        // lines instead.
        Assert.Equal(new[] { "first", "second", "code 1", "code 3" }, order);
        Assert.Contains(ui.Lines, l => l.Contains("boom", StringComparison.Ordinal));
        Assert.Contains(ui.Lines, l => l.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Fact]
    public void NotInteractableButtonDoesNothingButStillBlocks()
    {
        using var ui = new UiFixture();
        var behind = ui.Button("Behind", null, 0, 0, 100, 100);
        var button = ui.Button("Front", null, 0, 0, 100, 100);
        int clicks = 0;
        button.AddClickHandler(() => clicks++);
        // Adds 100 so that a click falling through to the rear button can be told from one on the
        // front button, which adds 1.
        behind.AddClickHandler(() => clicks += 100);
        button.Interactable = false;
        ui.Frame();

        ui.Click(50, 50);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectableState.Disabled, button.State);

        // The same click now counts once, and the total of 1 shows that the rear button is still
        // covered.
        button.Interactable = true;
        ui.Click(50, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TintFollowsHoverAndPress()
    {
        using var ui = new UiFixture();
        var button = ui.Button("B", null, 0, 0, 100, 100);
        button.NormalColor = Color.White;
        button.HighlightedColor = new Color(1, 1, 0);
        button.PressedColor = new Color(1, 0, 0);
        var image = button.GetComponent<Image>()!;
        // Puts the pointer off the button first, so the Normal state does not depend on where it
        // started.
        ui.MoveTo(500, 500);
        Assert.Equal(SelectableState.Normal, button.State);

        ui.MoveTo(50, 50);
        Assert.Equal(SelectableState.Highlighted, button.State);
        Assert.Equal(new Color(1, 1, 0), image.DrawColor);

        ui.Press(50, 50);
        Assert.Equal(SelectableState.Pressed, button.State);
        // Checks the colour that reaches the renderer, where the channel value 1 has become 255.
        Assert.Equal(new Rgba(255, 0, 0), ui.Renderer.Draws[0].Color);

        ui.MoveTo(500, 500);                 // dragged off while held: no longer pressed-looking
        Assert.Equal(SelectableState.Normal, button.State);
        ui.Release();
    }

    [Fact]
    public void HandlerDeactivatingItsOwnPanelIsSafe()
    {
        using var ui = new UiFixture();
        var panel = ui.Image("Panel", null, 0, 0, 300, 300);
        var button = ui.Button("Close", panel, 10, 10, 100, 100);
        // Switches off the button's own parent while the click on that button is still being
        // handled.
        button.AddClickHandler(() => panel.SceneObject.SetActive(false));
        ui.Frame();

        ui.Click(50, 50);
        Assert.False(panel.SceneObject.ActiveSelf);
        ui.Click(50, 50);                   // nothing there any more
        // With the panel inactive neither it nor its child button is drawn, so the second click
        // has nothing to land on.
        Assert.Empty(ui.Renderer.Draws);
    }

    /// <summary>
    /// Records calls in order. UiCall finds these methods by name, so "NoSuchMethod" must not be
    /// added here.
    /// </summary>
    public sealed class ClickTarget : Component
    {
        public List<string> Calls { get; } = new();

        public void First() => Calls.Add("first");

        public void Second() => Calls.Add("second");
    }
}
