/*
 * Keeps scene names and build actions by index; Runtime checks the index when a load is requested
 * and runs the action later, inside a batch.
 */
namespace Hexrun.Engine.Core;

/// <summary>Scenes by build index: each a recipe that fills the runtime with objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action<Runtime> Build)> scenes = new();

    public void Register(int buildIndex, string name, Action<Runtime> build)
    {
        // A duplicate index throws and leaves the first registration in place.
        if (!scenes.TryAdd(buildIndex, (name, build)))
            throw new ArgumentException($"A scene is registered at build index {buildIndex} already.", nameof(buildIndex));
    }

    public bool Contains(int buildIndex) => scenes.ContainsKey(buildIndex);
    public int Count => scenes.Count;

    /// <summary>
    /// Entries are never removed, so an index that LoadScene accepted still resolves here.
    /// </summary>
    internal (string Name, Action<Runtime> Build) Get(int buildIndex) =>
        scenes.TryGetValue(buildIndex, out var s) ? s : throw new KeyNotFoundException($"No scene at build index {buildIndex}.");
}
