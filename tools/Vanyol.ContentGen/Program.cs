using Vanyol.ContentGen;

// Writes every generated scene file from the game's own data (prices, key words, class and operation names).
//   dotnet run --project tools/Vanyol.ContentGen              rewrites content/ of this repository
//   dotnet run --project tools/Vanyol.ContentGen -- DIR       writes into DIR instead
string root = args.Length > 0 ? args[0] : FindContent();
foreach (var (path, text) in ContentFiles.All())
{
    var full = Path.Combine(root, path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllText(full, text);
}
Console.WriteLine($"content written to {root}");
return 0;

static string FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Vanyol.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new InvalidOperationException("run this from inside the Vanyol repository, or name the content folder");
}
