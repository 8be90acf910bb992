using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// Reads and writes what survives a restart: the progress record in the save file, and the music and sound
/// switches in the settings store. A save file that cannot be read is kept beside the new one, never deleted.
/// </summary>
public static class SaveSystem
{
    public static readonly string gameSound = "GameSound";
    public static readonly string gameMusic = "GameMusic";

    private const string FileName = "/PlayerData.tamrok";

    private static string path => PersistentData.Path + FileName;

    public static bool GameSound
    {
        get => ReadSwitch(gameSound);
        set => WriteSwitch(gameSound, value);
    }

    public static bool GameMusic
    {
        get => ReadSwitch(gameMusic);
        set => WriteSwitch(gameMusic, value);
    }

    /// <summary>Replaces the save file with <paramref name="data"/>. The new file is complete or the old one is
    /// untouched; a failed write is logged and play goes on with the record in memory.</summary>
    public static void SavePlayerData(PlayerData data)
    {
        byte[] bytes = PlayerDataStream.Write(new PlayerData(data));
        if (Carousel.Engine.Storage.DataFolder.TryWriteAtomically(path, bytes, out string? error))
            Log.Info("<color=green>SaveSystem -- Data saved.</color>");
        else
            Log.Error("SaveSystem -- SavePlayerData -- Data not saved: " + error);
    }

    /// <summary>The stored record, or a fresh one (level 1, no coins) when there is none or it cannot be read.</summary>
    public static PlayerData LoadPlayerData()
    {
        string file = path;
        if (!File.Exists(file))
        {
            Log.Info("<color=green>SaveSystem -- No save file to load</color>");
            return new PlayerData();
        }

        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            bytes = info.Length > PlayerDataStream.MaxBytes ? new byte[PlayerDataStream.MaxBytes + 1] : File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SaveSystem -- LoadPlayerData -- Cannot read the save file: " + e.Message + ". Starting from a fresh record.");
            return new PlayerData();
        }

        if (PlayerDataStream.TryRead(bytes, out var data, out string reason)) return data!;

        string kept = SetAside(file);
        Log.Error("SaveSystem -- LoadPlayerData -- The save file is unusable: " + reason + ". It is kept as "
                  + kept + "; starting from a fresh record.");
        return new PlayerData();
    }

    /// <summary>Renames a bad save file to the first free "name.bad-N" beside it and returns the new name.</summary>
    private static string SetAside(string file)
    {
        for (int n = 1; n < 1000; n++)
        {
            string target = file + ".bad-" + n;
            if (File.Exists(target)) continue;
            try
            {
                File.Move(file, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target)) continue;
                return file + " (it could not be renamed: " + e.Message + ")";
            }
        }

        return file + " (no free name beside it)";
    }

    private static bool ReadSwitch(string key)
    {
        if (Settings.Has(key)) return Settings.GetInt(key) == 1;
        Settings.SetInt(key, 1);
        Settings.Save();
        return true;
    }

    private static void WriteSwitch(string key, bool on)
    {
        Settings.SetInt(key, on ? 1 : 0);
        Settings.Save();
    }
}
