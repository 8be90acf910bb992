using Carousel.Engine;
using Carousel.Engine.Platform;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>One key binding row of the settings panel: shows the action's keys; pressed, it waits for a new key.</summary>
public class KeyBindingButton : Component
{
    public string action = "";
    public Text? keysLabel;
    public SettingsPanel? panel;

    public void OnPressed()
    {
        if (panel.Exists()) panel!.Listen(this);
    }

    public void ShowKeys()
    {
        if (keysLabel.Exists()) keysLabel!.Value = KeyNames.Of(GameSettings.Bindings.KeysOf(action));
    }

    public void ShowListening()
    {
        if (keysLabel.Exists()) keysLabel!.Value = "press a key…";
    }
}
