/*
 * Sets keys, buttons, the wheel and a pad by hand on a headless backend and checks what a game
 * would then read. Keys, buttons, wheel and pointer set between frames show only after BeginFrame,
 * and presses and releases last until the next one. Each test therefore goes in steps: set, begin
 * a frame, read.
 */
using System.Numerics;
using Carousel.Engine.Platform;

namespace Carousel.Engine.Tests.Platform;

public class HeadlessInputBackendTests
{
    [Fact]
    public void PressedAndReleasedLastExactlyOneFrame()
    {
        var input = new HeadlessInputBackend();
        input.SetKey(Key.Space, true);
        input.SetMouseButton(MouseButton.Left, true);

        input.BeginFrame();
        Assert.True(input.IsKeyPressed(Key.Space) && input.IsKeyDown(Key.Space));
        Assert.True(input.IsMousePressed(MouseButton.Left));

        // Nothing is set before this frame: the key is still held, so it stays down while its
        // press ends.
        input.BeginFrame();
        Assert.False(input.IsKeyPressed(Key.Space));
        Assert.True(input.IsKeyDown(Key.Space));

        input.SetKey(Key.Space, false);
        input.SetMouseButton(MouseButton.Left, false);
        input.BeginFrame();
        Assert.True(input.IsKeyReleased(Key.Space) && input.IsMouseReleased(MouseButton.Left));
        input.BeginFrame();
        Assert.False(input.IsKeyReleased(Key.Space) || input.IsMouseReleased(MouseButton.Left));
    }

    [Fact]
    public void WheelCountsForOneFrameAndStatesOnlyChangeAtTheFrameStart()
    {
        var input = new HeadlessInputBackend();
        // Scrolls before one frame add up, 1 + 0.5 = 1.5, and the frame after starts from zero
        // again.
        input.Scroll(1f);
        input.Scroll(0.5f);
        input.SetMousePosition(new Vector2(10, 20));
        Assert.Equal(Vector2.Zero, input.MousePosition);

        input.BeginFrame();
        Assert.Equal(1.5f, input.MouseWheel);
        Assert.Equal(new Vector2(10, 20), input.MousePosition);
        input.BeginFrame();
        Assert.Equal(0f, input.MouseWheel);
    }

    [Fact]
    public void GamepadReadsNothingUntilConnectedAndStickIsClamped()
    {
        var input = new HeadlessInputBackend();
        input.SetGamepadStick(new Vector2(3f, -0.5f));
        input.SetGamepadButton(GamepadButton.A, true);
        input.BeginFrame();
        Assert.Equal(Vector2.Zero, input.GamepadLeftStick);
        Assert.False(input.IsGamepadPressed(GamepadButton.A));

        // Connecting needs no new BeginFrame: the stick and button set earlier were kept and show
        // at once. Each axis is clamped alone, so x goes from 3 to 1 and y stays -0.5.
        input.IsGamepadConnected = true;
        Assert.Equal(new Vector2(1f, -0.5f), input.GamepadLeftStick);
        Assert.True(input.IsGamepadPressed(GamepadButton.A));
    }

    [Theory]
    [InlineData(Key.F2)]
    [InlineData(Key.PrintScreen)]
    public void ScreenshotKeysAreF2AndPrintScreen(Key key)
    {
        var input = new HeadlessInputBackend();
        input.SetKey(key, true);
        input.BeginFrame();
        Assert.True(ScreenshotKeys.WasPressed(input));
        // The key is still down here, so holding it counts as a single request.
        input.BeginFrame();
        Assert.False(ScreenshotKeys.WasPressed(input));
    }
}
