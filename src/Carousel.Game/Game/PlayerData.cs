namespace Carousel.Game;

/// <summary>The stored progress: the 1-based level to start at and the coin count.</summary>
[Serializable]
public class PlayerData
{
    public int unlockedLevel;
    public int coin;

    public PlayerData()
    {
        unlockedLevel = 1;
        coin = 0;
    }

    public PlayerData(PlayerData data)
    {
        unlockedLevel = data.unlockedLevel;
        coin = data.coin;
    }

    public override string ToString() => "(" + unlockedLevel + ", " + coin + ")";
}
