namespace Duskhouse.Testing;

/// <summary>Files of the repository the tests and benchmarks read (scenarios, route maps), found from wherever they run.</summary>
public static class RepoFiles
{
    /// <summary>The folder that holds the solution, searched upward from the running assembly's; null when there is none.</summary>
    public static string? Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Duskhouse.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>The full path of a file or folder given relative to the repository's root.</summary>
    public static string Path(string relative)
    {
        var root = Root() ?? throw new DirectoryNotFoundException($"no Duskhouse.slnx above {AppContext.BaseDirectory}");
        var path = System.IO.Path.Combine(root, relative);
        if (File.Exists(path) || Directory.Exists(path)) return path;
        throw new FileNotFoundException($"{relative} not found in {root}");
    }
}
