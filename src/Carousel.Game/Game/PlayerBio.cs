namespace Carousel.Game;

/// <summary>A racer's identity: serial number, display name and flag picture name. Shared and compared by
/// reference: an identity is in use when the very same record is in a list.</summary>
public sealed class PlayerBio
{
    /// <summary>Longest name a leaderboard row shows.</summary>
    private const int ShortNameLength = 8;

    public int Sno;
    public string Name = "";
    public string Image = "";

    public PlayerBio() { }

    public PlayerBio(PlayerBio aIBio)
    {
        Sno = aIBio.Sno;
        Name = aIBio.Name;
        Image = aIBio.Image;
    }

    public PlayerBio(int sno, string name, string image)
    {
        Sno = sno;
        Name = name;
        Image = image;
    }

    /// <summary>The name for a leaderboard row, at most 8 characters: a long name gives its first word, cut to 8.</summary>
    public string GetShortName()
    {
        // Made once per name: the boards ask for it every half second.
        if (!ReferenceEquals(shortFrom, Name))
        {
            shortName = ShortNameOf(Name);
            shortFrom = Name;
        }

        return shortName!;
    }

    private string? shortFrom;
    private string? shortName;

    private static string ShortNameOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        if (name.Length <= ShortNameLength) return name;
        int space = name.IndexOf(' ', StringComparison.Ordinal);
        if (space >= 0)
        {
            string first = name[..space];
            return first.Length <= ShortNameLength ? first : first[..ShortNameLength];
        }

        return name[..ShortNameLength];
    }

    public override string ToString() => Sno + " " + Name + " (" + Image + ")";
}
