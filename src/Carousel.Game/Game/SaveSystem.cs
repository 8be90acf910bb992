using Carousel.Engine;
using Carousel.Engine.Storage;

namespace Carousel.Game;

/// <summary>
/// Reads and writes what survives a restart: the progress record in the save file, and the music and sound
/// switches in the settings store. A save file that makes no sense is kept beside the new one, never deleted; one
/// that cannot be read at all is left alone and never written over in this run.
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

    /// <summary>Why progress is not saved in this run (for a line on the HUD); null while saving works.</summary>
    public static string? NotSavingReason => State.NotSavingReason;

    /// <summary>Writes no progress for the rest of this run (the first refused save says why in the log).</summary>
    public static void HoldBack(string reason) => State.NotSavingReason ??= reason;

    /// <summary>Replaces the save file with <paramref name="data"/>. The new file is complete or the old one is
    /// untouched; a failed write is logged and play goes on with the record in memory. Nothing is written over a save
    /// file that could not be read in this run.</summary>
    public static void SavePlayerData(PlayerData data)
    {
        var state = State;
        if (state.NotSavingReason != null)
        {
            if (!state.RefusalLogged)
                Log.Error("SaveSystem -- SavePlayerData -- Data not saved: " + state.NotSavingReason
                          + "; it is left as it is and nothing is saved in this run.");
            state.RefusalLogged = true;
            return;
        }
        byte[] bytes = PlayerDataStream.Write(new PlayerData(data));
        if (DataFolder.TryWriteAtomically(path, bytes, out string? error, World.Current.Host.Files))
            Log.Info("<color=green>SaveSystem -- Data saved.</color>");
        else
            Log.Error("SaveSystem -- SavePlayerData -- Data not saved: " + error);
    }

    /// <summary>The stored record, or a fresh one (level 1, no coins) when there is none or it cannot be read.</summary>
    public static PlayerData LoadPlayerData()
    {
        string file = path;
        var files = World.Current.Host.Files;
        DataFolder.RemoveStaleTemporaryFiles(PersistentData.Path, new[] { FileName.TrimStart('/') }, files);
        StoredFile read = StoredFile.Read(files, file, PlayerDataStream.MaxBytes);
        switch (read.Outcome)
        {
            case StoredFileOutcome.Missing:
                Log.Info("<color=green>SaveSystem -- No save file to load</color>");
                return new PlayerData();
            case StoredFileOutcome.Unreadable:
                State.NotSavingReason = "the save file could not be read";
                Log.Error("SaveSystem -- LoadPlayerData -- The save file " + file + " could not be read: " + read.Problem
                          + ". It is left as it is and progress is not saved in this run; starting from a fresh record.");
                return new PlayerData();
        }

        string reason = read.Problem;
        if (read.Outcome == StoredFileOutcome.Read && PlayerDataStream.TryRead(read.Bytes!, out var data, out reason)) return data!;

        string? kept = DataFolder.SetAside(file, out string? error, files);
        if (kept == null)
        {
            State.NotSavingReason = "the save file is unusable and could not be moved aside";
            Log.Error("SaveSystem -- LoadPlayerData -- The save file is unusable: " + reason + ". It could not be set aside ("
                      + error + "), so progress is not saved in this run; starting from a fresh record.");
            return new PlayerData();
        }
        Log.Error("SaveSystem -- LoadPlayerData -- The save file is unusable: " + reason + ". It is kept as "
                  + kept + "; starting from a fresh record.");
        return new PlayerData();
    }

    private static SaveFileState State
    {
        get
        {
            var engine = World.Current;
            var state = engine.GetService<SaveFileState>();
            if (state == null) engine.SetService(state = new SaveFileState());
            return state;
        }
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
