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
        if (string.IsNullOrEmpty(Name)) return "";
        if (Name.Length <= ShortNameLength) return Name;
        int space = Name.IndexOf(' ', StringComparison.Ordinal);
        if (space >= 0)
        {
            string first = Name[..space];
            return first.Length <= ShortNameLength ? first : first[..ShortNameLength];
        }

        return Name[..ShortNameLength];
    }

    public override string ToString() => Sno + " " + Name + " (" + Image + ")";
}
