using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>One level of the title's level list: plays it, or shows it locked while it is beyond the level reached.</summary>
public class LevelButton : Component
{
    public int level = 1;
    public TitleMenu? menu;
    public SceneObject? lockMark;

    public void Show(bool unlocked)
    {
        var button = GetComponent<Button>();
        if (button != null) button.Interactable = unlocked;
        if (lockMark.Exists()) lockMark!.SetActive(!unlocked);
    }

    public void OnPressed()
    {
        if (menu.Exists()) menu!.PlayLevel(level);
    }
}
