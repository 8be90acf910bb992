namespace Carousel.Game;

/// <summary>A racer's identity: serial number, display name and flag picture name. Shared and compared by
/// reference: an identity is in use when the very same record is in a list.</summary>
public sealed class PlayerBio
{
    public int Sno;
    public string Name = "";
    public string Image = "";

    public PlayerBio() { }

    public PlayerBio(int sno, string name, string image)
    {
        Sno = sno;
        Name = name;
        Image = image;
    }

    public override string ToString() => Sno + " " + Name + " (" + Image + ")";
}
