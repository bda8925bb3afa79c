namespace Zembrik.Engine.Scenes;

/// <summary>A component that reads some of its scene-data fields itself (formats richer than a plain value).</summary>
public interface ISceneDataReader
{
    /// <summary>Reads the field and returns true, or returns false to let it be set by name as usual.</summary>
    bool ReadSceneField(string key, DataNode value, ValueContext context);
}
