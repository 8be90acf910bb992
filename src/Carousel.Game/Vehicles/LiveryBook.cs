using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering;

namespace Carousel.Game;

/// <summary>The racers' looks: for each livery a paint colour, the tug and trolley meshes that carry its pattern and
/// the badge the leaderboard shows. Entry 0 is the player's; opponents take the others (see <see cref="RacerLivery"/>).</summary>
public class LiveryBook : Component
{
    public Livery[] liveries = Array.Empty<Livery>();

    /// <summary>Where the next search for a free opponent livery starts, so a replacement rarely looks like the
    /// racer it replaces.</summary>
    [NonSerialized] public int nextPick = 1;

    public int Count => liveries?.Length ?? 0;

    public Livery? Get(int index) => liveries != null && index >= 0 && index < liveries.Length ? liveries[index] : null;

    /// <summary>One racer's look.</summary>
    [Serializable]
    public class Livery
    {
        public string name = "";
        public Color paint = Color.White;
        public MeshData? tug;
        public MeshData? trolley;
        public Picture? badge;
    }
}
