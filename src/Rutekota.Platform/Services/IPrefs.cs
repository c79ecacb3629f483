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

    /// <summary>Stores an integer under the key, replacing a string stored there.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a string under the key, replacing an integer stored there.</summary>
    void SetString(string key, string value);

    /// <summary>Removes every key: the state of a fresh installation.</summary>
    void DeleteAll();

    /// <summary>What the player must be told about the store since it opened, or null when all is well.</summary>
    PrefsProblem? Problem { get; }

    /// <summary>Values accepted but not yet in the file (it is busy or full); 0 when everything is stored.</summary>
    int Pending { get; }

    /// <summary>Every key with its value (an int or a string), in key order: the store as it stands.</summary>
    IReadOnlyList<(string Key, object Value)> Entries();
}

/// <summary>What went wrong with the preference store, so the player can be told.</summary>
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

/// <summary>Something the player must be told about the preference store.</summary>
/// <param name="Kind">What went wrong.</param>
/// <param name="Message">What went wrong in an English sentence; the screen words its own notice from the kind.</param>
/// <param name="MovedTo">Where a damaged file was moved aside to, when it was.</param>
public sealed record PrefsProblem(PrefsProblemKind Kind, string Message, string? MovedTo = null);
