using System.Globalization;

namespace Carousel.Game;

/// <summary>Scores as plain decimal digits, the usual ones made once so the refreshing boards allocate nothing.</summary>
internal static class ScoreTexts
{
    private const int Cached = 1024;
    // Shared by every engine of the process: two threads that make the same text at once store equal strings.
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int score)
    {
        if (score < 0 || score >= Cached) return score.ToString(CultureInfo.InvariantCulture);
        return Texts[score] ??= score.ToString(CultureInfo.InvariantCulture);
    }
}
