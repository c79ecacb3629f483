namespace Rutekota.Platform.Services;

/// <summary>
/// The persistent key-value preference store: integers and strings, read from memory,
/// each write stored before it returns. It never throws at the game.
/// </summary>
public interface IPrefs
{
    /// <summary>The stored integer, or 0 when the key is missing or holds a string.</summary>
    int GetInt(string key);

    /// <summary>The stored string, or "" when the key is missing or holds an integer.</summary>
    string GetString(string key);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    /// <summary>Removes every key: the state of a fresh installation.</summary>
    void DeleteAll();

    /// <summary>What the player must be told about the store since it opened, or null when all is well.</summary>
    PrefsProblem? Problem { get; }

    /// <summary>Values accepted but not yet in the file (it is busy or full); 0 when everything is stored.</summary>
    int Pending { get; }
}

public enum PrefsProblemKind
{
    /// <summary>The file was not a readable database; it was moved aside and a fresh store started.</summary>
    DamagedMovedAside,

    /// <summary>The folder or file cannot be written: the game runs, but progress is not kept.</summary>
    NotWritable,

    /// <summary>
    /// Another copy of the game has the save open: this one reads it but keeps its progress in memory.
    /// </summary>
    InUse,

    /// <summary>The file is another program's database: it is left alone and progress is kept in memory.</summary>
    NotOurs,
}

public sealed record PrefsProblem(PrefsProblemKind Kind, string Message, string? MovedTo = null);
