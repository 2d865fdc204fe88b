namespace Forecourt.Engine.Storage;

/// <summary>The names of the store's files in one data folder.</summary>
public sealed class SaveFiles
{
    public SaveFiles(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        Main = Path.Combine(Folder, "save.dat");
        Backup = Path.Combine(Folder, "save.bak");
        Temp = Path.Combine(Folder, "save.tmp");
        Lock = Path.Combine(Folder, "forecourt.lock");
    }

    public string Folder { get; }

    public string Main { get; }

    /// <summary>The previous good main file, kept at every write.</summary>
    public string Backup { get; }

    /// <summary>Where a write is prepared before it is renamed over the main file.</summary>
    public string Temp { get; }

    public string Lock { get; }

    /// <summary>A name in the folder that no file has yet: save-{label}-1.dat, save-{label}-2.dat, ...</summary>
    public string FreeAsideName(string label)
    {
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(Folder, $"save-{label}-{n}.dat");
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return path;
            }
        }
    }
}
