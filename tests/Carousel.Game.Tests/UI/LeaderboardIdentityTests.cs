using Carousel.Engine;

namespace Carousel.Game.Tests;

/// <summary>The shipped game scene's boards show each racer's livery badge beside its flag, live and in the final
/// standings.</summary>
public sealed class LeaderboardIdentityTests
{
    [Fact]
    public void EachRowShowsTheBadgeOfTheRacerItRanksAndTheFinalBoardKeepsIt()
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        world.World.Scenes.Load("GameScene");
        world.Frame();
        var level = LevelController.CurrentLevelEngine!;
        // The level's start fills the board; nobody drives, so the ranking stands still while it is read.
        var panel = LevelController.InGameHUD!.GetComponentInChildren<LeaderboardPanel>(true)!;
        world.Frames(2);

        var ranked = level.GetRankList();
        ranked.Reverse();
        var rows = panel.leaderboardRankUIs!;
        Assert.True(rows.Length >= 3);
        for (int i = 0; i < rows.Length; i++)
        {
            var badge = ranked[i].GetComponent<RacerLivery>()!.Current!.badge;
            Assert.NotNull(badge);
            Assert.Same(badge, rows[i].PlayerLivery);
        }

        Assert.Equal(rows.Length, rows.Select(r => r.PlayerLivery).Distinct().Count());
        panel.FinalStandings();
        for (int i = 0; i < rows.Length; i++)
            Assert.Same(rows[i].PlayerLivery, panel.final_LB_RankUIs![i].PlayerLivery);
    }
}
