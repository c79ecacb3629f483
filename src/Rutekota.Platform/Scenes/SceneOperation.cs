namespace Rutekota.Platform.Scenes;

/// <summary>An asynchronous load or unload; done once the scene is built or gone.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool unload)
    {
        SceneName = sceneName;
        IsUnload = unload;
    }

    /// <summary>The scene it loads or unloads.</summary>
    public string SceneName { get; }

    /// <summary>Whether it unloads rather than loads.</summary>
    public bool IsUnload { get; }

    /// <summary>Whether it has ended, with effect or without.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>False when the scene was unknown or not loaded: the operation ended without effect.</summary>
    public bool Succeeded { get; internal set; }

    /// <summary>0 until done, then 1: scenes are built in one go.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised once, when the operation ends.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete(bool succeeded)
    {
        Succeeded = succeeded;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
