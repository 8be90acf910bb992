using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Gives a leaderboard row a short pop when the player's score on it goes up.</summary>
public class ScorePop : Component
{
    public LeaderboardRankUI? row;
    public float scale = 1.08f;
    public float seconds = 0.12f;

    [NonSerialized] private string? lastScore;
    [NonSerialized] private bool lastWasPlayer;
    [NonSerialized] private Tween? pop;

    protected override void LateUpdate()
    {
        if (!row.Exists()) return;
        var score = row!.PlayerScore;
        bool player = row.IsPlayerRank;
        // Only a change of the same racer's score counts; a different racer moving into the row does not.
        if (player && lastWasPlayer && !string.Equals(score, lastScore, StringComparison.Ordinal)
            && GameManager.Instance.GameplayStarted) Pop();
        lastScore = score;
        lastWasPlayer = player;
    }

    protected override void OnDisable()
    {
        pop?.Kill();
        pop = null;
        Transform.LocalScale = Vector3.One;
    }

    private void Pop()
    {
        pop?.Kill();
        Transform.LocalScale = Vector3.One;
        pop = Transform.ScaleTo(scale, seconds).SetLoops(2, LoopType.Yoyo);
    }
}
