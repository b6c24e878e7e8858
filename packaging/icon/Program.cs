// Writes the icon files the repo keeps from TenfoldIcon's shapes:
//   dotnet run --project packaging/icon [-- REPO_ROOT]
using Tenfold.IconMaker;

var root = args.Length > 0 ? args[0] : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
if (!File.Exists(Path.Combine(root, "Directory.Build.props")))
{
    Console.Error.WriteLine($"{root} is not the repository's root; give it as the argument.");
    return 2;
}
foreach (var (path, bytes) in IconFiles.All(root))
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine(Path.GetRelativePath(root, path));
}
return 0;
