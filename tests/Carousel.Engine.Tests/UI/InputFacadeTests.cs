/*
 * Checks that the static Input class answers from the backend assigned to the test world, and what
 * it answers when there is none. The tests with a backend set device states on a
 * HeadlessInputBackend and then call BeginFrame, which makes those states current. A button or key
 * counts as held for as long as its state stays set, while the down and up answers hold only for
 * the frame in which it changed.
 */
using System.Numerics;
using Carousel.Engine.Platform;

namespace Carousel.Engine.Tests.UI;

public class InputFacadeTests
{
    [Fact]
    public void KeysReportHeldAndTheFramesTheyChanged()
    {
        using var t = new TestEngine();
        var input = new HeadlessInputBackend();
        t.World.Input = input;

        input.SetKey(Key.Escape, true);
        input.BeginFrame();
        Assert.Equal((true, true, false), (Input.GetKey(Key.Escape), Input.GetKeyDown(Key.Escape), Input.GetKeyUp(Key.Escape)));
        // Nothing was set since the last call, so the key is still held but no longer newly
        // pressed.
        input.BeginFrame();
        Assert.Equal((true, false, false), (Input.GetKey(Key.Escape), Input.GetKeyDown(Key.Escape), Input.GetKeyUp(Key.Escape)));
        input.SetKey(Key.Escape, false);
        input.BeginFrame();
        Assert.Equal((false, false, true), (Input.GetKey(Key.Escape), Input.GetKeyDown(Key.Escape), Input.GetKeyUp(Key.Escape)));
    }

    [Fact]
    public void MouseButtonsByNumberAndPosition()
    {
        using var t = new TestEngine();
        var input = new HeadlessInputBackend();
        t.World.Input = input;
        input.SetMouseButton(MouseButton.Right, true);
        input.SetMousePosition(new Vector2(12, 34));
        input.BeginFrame();

        Assert.True(Input.GetMouseButton(1));
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.False(Input.GetMouseButton(0));
        // Numbers that match no button answer false instead of throwing.
        Assert.False(Input.GetMouseButton(7));
        Assert.False(Input.GetMouseButton(-1));
        Assert.Equal(new Vector2(12, 34), Input.MousePosition);
        input.SetMouseButton(MouseButton.Right, false);
        input.BeginFrame();
        Assert.True(Input.GetMouseButtonUp(1));
    }

    [Fact]
    public void GamepadButtonsAndStickLikeKeys()
    {
        using var t = new TestEngine();
        var input = new HeadlessInputBackend { IsGamepadConnected = true };
        t.World.Input = input;
        input.SetGamepadButton(GamepadButton.A, true);
        // This vector is about 1.12 long and comes back as set, so the facade itself does not
        // normalise it.
        input.SetGamepadStick(new Vector2(0.5f, -1f));
        input.BeginFrame();
        Assert.Equal((true, true, true), (Input.IsGamepadConnected, Input.GetGamepadButton(GamepadButton.A), Input.GetGamepadButtonDown(GamepadButton.A)));
        Assert.False(Input.GetGamepadButton(GamepadButton.B));
        Assert.Equal(new Vector2(0.5f, -1f), Input.GamepadLeftStick);
        input.BeginFrame();
        Assert.Equal((true, false), (Input.GetGamepadButton(GamepadButton.A), Input.GetGamepadButtonDown(GamepadButton.A)));
    }

    [Fact]
    public void WithoutABackendEverythingIsOff()
    {
        using var t = new TestEngine();
        Assert.False(Input.GetKey(Key.Space));
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.Equal(Vector2.Zero, Input.MousePosition);
        Assert.False(Input.HasDevices);
        // Focus is the exception: with no backend it counts as present.
        Assert.True(Input.HasFocus);
        Assert.False(Input.GetGamepadButtonDown(GamepadButton.A));
        // The list starts with a key in it, so finding it empty shows that PressedKeys clears the
        // caller's list even when it has nothing to add.
        var keys = new List<Key> { Key.A };
        Input.PressedKeys(keys);
        Assert.Empty(keys);
    }
}
