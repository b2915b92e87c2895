using Zorbel.Platform.Storage;

namespace Oru;

/// <summary>
/// One JSON file of the data folder as the game holds it: read once per folder (again after
/// <see cref="Reset"/> or when the data folder changes), the path built only when the folder has
/// changed, so asking for it on every blow allocates nothing.
/// </summary>
internal sealed class PerFolderFile<T>(string fileName, Func<string, T> load) where T : class
{
    T? _current;
    string? _path;
    int _folderChanges;

    public string FilePath => Path.Combine(DataFolder.PersistentDataPath, fileName);

    public T Current
    {
        get
        {
            if (_current != null && _folderChanges == DataFolder.Changes) return _current;
            string path = FilePath;
            if (_current == null || _path != path)
            {
                _current = load(path);
                _path = path;
            }
            _folderChanges = DataFolder.Changes;
            return _current;
        }
    }

    /// <summary>The path the current contents were read from, or null before any read.</summary>
    public string? CurrentPath => _current == null ? null : _path;

    /// <summary>The contents read, if any, without reading.</summary>
    public T? Loaded => _current;

    public void Reset()
    {
        _current = null;
        _path = null;
    }
}
