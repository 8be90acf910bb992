using Raylib_cs;

namespace Carousel.Engine.Platform;

/// <summary>A plain screen that tells the player why the game cannot go on, shown in the open window until a key
/// or a click, the window's close button, or a given number of frames. Whatever the renderer was doing when the game
/// stopped (a crash inside a frame, say) is left: the drawing state is reset to plain 2D on the screen first.</summary>
public static class MessageScreen
{
    /// <summary>Shows <paramref name="title"/> and <paramref name="message"/> (wrapped) in <paramref name="window"/>.</summary>
    public static void Show(GameWindow window, string title, string message, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(window);
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n')) lines.AddRange(paragraph.Length == 0 ? [""] : Wrap(paragraph, 80));
        window.PresentWaitingFrame?.Invoke();
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();   // back to the screen's framebuffer, viewport and 2D projection
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Raylib.SetTargetFPS(60);   // the frame limit counts sixtieths of a second, uncapped runs included
        for (int frame = 0; frame < maxFrames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame > 10 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left))) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 40, 255));
            Raylib.DrawText(title, 40, 40, 36, new Raylib_cs.Color(255, 190, 60, 255));
            for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 40, 100 + (i * 28), 22, Raylib_cs.Color.RayWhite);
            Raylib.DrawText("Press any key to close.", 40, 120 + (lines.Count * 28), 20, Raylib_cs.Color.Gray);
            window.CapturePendingScreenshot();
            Raylib.EndDrawing();
        }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }
}
