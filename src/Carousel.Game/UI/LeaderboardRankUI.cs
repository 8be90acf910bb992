using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>One row of a leaderboard: score, short name and flag, the racer's livery badge, the player's or an
/// opponent's background, and the leader's crown.</summary>
public class LeaderboardRankUI : Component
{
    public SceneObject? playerBG;
    public SceneObject? aiBG;
    public SceneObject? crownGO;
    public Text? scoreText;
    public Text? nameText;
    public Image? flagImg;
    public Image? liveryImg;

    public bool IsPlayerRank { get; set; }

    public string PlayerScore => scoreText.Exists() ? scoreText!.Value : "";

    public string PlayerName => nameText.Exists() ? nameText!.Value : "";

    public Picture? PlayerFlag => flagImg.Exists() ? flagImg!.Picture : null;

    public Picture? PlayerLivery => liveryImg.Exists() ? liveryImg!.Picture : null;

    /// <summary>Shows the racer's livery badge (hidden when there is none).</summary>
    public void SetLivery(Picture? badge)
    {
        if (!liveryImg.Exists()) return;
        liveryImg!.Picture = badge;
        if (liveryImg.SceneObject.ActiveSelf != (badge != null)) liveryImg.SceneObject.SetActive(badge != null);
    }

    /// <summary>Fills an in-game row: everything, backgrounds and crown included.</summary>
    public void UpdateBoardRank(string _scoreString, bool _isPlayer, bool isFirst, string pName, Picture? flag)
    {
        IsPlayerRank = _isPlayer;
        SetText(scoreText, _scoreString);
        if (playerBG.Exists()) playerBG!.SetActive(_isPlayer);
        if (aiBG.Exists()) aiBG!.SetActive(!_isPlayer);
        if (crownGO.Exists()) crownGO!.SetActive(isFirst);
        SetText(nameText, pName);
        SetFlag(flag);
    }

    /// <summary>Fills a final row from an in-game one: score, name and flag only.</summary>
    public void UpdateBoardRank(string _scoreString, string pName, Picture? flag)
    {
        SetText(scoreText, _scoreString);
        SetText(nameText, pName);
        SetFlag(flag);
    }

    private static void SetText(Text? text, string value)
    {
        if (text.Exists()) text!.Value = value;
    }

    private void SetFlag(Picture? flag)
    {
        if (flagImg.Exists()) flagImg!.Picture = flag;
    }
}
