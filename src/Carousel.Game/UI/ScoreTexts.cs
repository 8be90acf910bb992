using System.Globalization;

namespace Carousel.Game;

/// <summary>Scores as plain decimal digits, the usual ones made once so the refreshing boards allocate nothing.</summary>
internal static class ScoreTexts
{
    private const int Cached = 1024;
    [ThreadStatic] private static string?[]? texts;

    public static string Of(int score)
    {
        if (score < 0 || score >= Cached) return score.ToString(CultureInfo.InvariantCulture);
        texts ??= new string?[Cached];
        return texts[score] ??= score.ToString(CultureInfo.InvariantCulture);
    }
}
