using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Maths;

namespace Carousel.Game;

// The opponent roster: identities read from the table "AIDatabase" and random draws of unused ones.
public partial class GameManager
{
    /// <summary>The roster, one identity per table row; none until the table was read.</summary>
    public List<PlayerBio>? aiBio_list;

    /// <summary>The flag pictures, named after the table's Image values ("Ind" for the player).</summary>
    public List<Picture>? playerBioSprites;

    internal void Read_CSV(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("GameManager -- Read_CSV -- INVALID FILE NAME");
            return;
        }

        if (aiBio_list != null) aiBio_list.Clear();
        else aiBio_list = new List<PlayerBio>();

        var rows = CSVReader.Read(fileName);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (!row.TryGetValue("Sno", out object? sno) || !row.TryGetValue("Name", out object? name)
                || !row.TryGetValue("Image", out object? image))
            {
                Log.Error("GameManager -- Read_CSV -- Row " + (i + 1) + " of " + fileName + " lacks Sno, Name or Image; skipped.");
                continue;
            }

            if (!int.TryParse(CSVReader.ToText(sno), System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture, out int serial))
            {
                Log.Error("GameManager -- Read_CSV -- Row " + (i + 1) + " of " + fileName + " has the Sno '"
                          + CSVReader.ToText(sno) + "', not a whole number; skipped.");
                continue;
            }

            aiBio_list.Add(new PlayerBio(serial, CSVReader.ToText(name), CSVReader.ToText(image)));
        }
    }

    /// <summary>
    /// <paramref name="quantity"/> identities drawn at random from the roster, none of them in
    /// <paramref name="_existingBio"/> (by reference). One call gives each identity once while the roster has free
    /// ones left (nine opponents drawn from a table of eighty would share a name in one level of three otherwise);
    /// asked for more than are free, it goes on drawing among the free ones with repeats. When no roster identity
    /// outside <paramref name="_existingBio"/> is left, drawing stops: the list is shorter and the log says so.
    /// None when the roster was never read.
    /// </summary>
    public List<PlayerBio>? GetUniqueAIBio(List<PlayerBio>? _existingBio, int quantity)
    {
        if (aiBio_list == null) return null;
        var result = new List<PlayerBio>();
        Draw(_existingBio, quantity, result);
        return result;
    }

    /// <summary>One identity as <see cref="GetUniqueAIBio"/> draws it for a quantity of one (the same draw, the same
    /// log), for the opponent that replaces a crashed one: no list and no generator made for it. False when the
    /// roster was never read or has no free identity left.</summary>
    internal bool TryDrawUniqueAIBio(List<PlayerBio>? existing, out PlayerBio? bio)
    {
        bio = null;
        if (aiBio_list == null) return false;
        oneDrawn.Clear();
        Draw(existing, 1, oneDrawn);
        if (oneDrawn.Count > 0) bio = oneDrawn[0];
        oneDrawn.Clear();
        return bio != null;
    }

    [NonSerialized] private readonly List<PlayerBio> oneDrawn = new(1);

    /// <summary>The generator of the draws, seeded anew by the tick count for each (as a new one would be).</summary>
    [NonSerialized] private RandomSource? drawRandom;

    private void Draw(List<PlayerBio>? existing, int quantity, List<PlayerBio> result)
    {
        uint seed = (uint)World.Current.TickSource();
        if (drawRandom == null) drawRandom = new RandomSource(seed);
        else drawRandom.Reseed(seed);
        var random = drawRandom;
        if (quantity <= 0) return;

        int n = aiBio_list!.Count;
        int free = CountFree(existing, n);
        if (free == 0)
        {
            Log.Warning("GameManager -- GetUniqueAIBio -- No free identity left in a roster of " + n
                        + "; " + quantity + " asked, none given.");
            return;
        }

        for (int i = 0; i < quantity; i++)
        {
            bool distinct = i < free;
            PlayerBio candidate;
            do candidate = aiBio_list[random.Range(0, n)];
            while ((existing != null && ContainsReference(existing, candidate))
                   || (distinct && ContainsReference(result, candidate)));
            result.Add(candidate);
        }
    }

    private int CountFree(List<PlayerBio>? existing, int n)
    {
        if (existing == null) return n;
        int free = 0;
        for (int i = 0; i < n; i++)
            if (!ContainsReference(existing, aiBio_list![i])) free++;
        return free;
    }

    private static bool ContainsReference(List<PlayerBio> list, PlayerBio bio)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], bio)) return true;
        return false;
    }

    private void FetchImagesForBio()
    {
        playerBioSprites = new List<Picture>(Resources.LoadAllPictures("Flags"));
        if (playerBioSprites.Count == 0) Log.Error("GameManager -- FetchImagesForBio -- NO FLAG IMAGES FOUND");
    }

    /// <summary>The flag picture named <paramref name="sName"/> (exact name), or "Ind" for an empty name; none
    /// when no picture has that name.</summary>
    public Picture? GetBioSpriteByName(string? sName)
    {
        if (playerBioSprites == null) return null;
        string wanted = string.IsNullOrEmpty(sName) ? "Ind" : sName;
        for (int i = 0; i < playerBioSprites.Count; i++)
            if (string.Equals(playerBioSprites[i].Name, wanted, StringComparison.Ordinal)) return playerBioSprites[i];
        return null;
    }
}
