namespace Rutekota.Platform.Scenes;

/// <summary>An asynchronous load or unload; done once the scene is built or gone.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool unload)
    {
        SceneName = sceneName;
        IsUnload = unload;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    public bool IsDone { get; internal set; }

    /// <summary>False when the scene was unknown or not loaded: the operation ended without effect.</summary>
    public bool Succeeded { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;

    public event Action<SceneOperation>? Completed;

    internal void Complete(bool succeeded)
    {
        Succeeded = succeeded;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
