using Longshot.Engine;

namespace Longshot.Game.Tests.Tables;

/// <summary>Serves the shipped table files under their resource paths, as the content folder does in the game.</summary>
public static class TableFiles
{
    public static string RepoRoot { get; } = FindRepoRoot();

    public static string Folder => Path.Combine(RepoRoot, "content", "Tables");

    /// <summary>Registers every file of content/Tables as "Tables/&lt;file name without extension&gt;".</summary>
    public static void RegisterAll(World world)
    {
        foreach (var file in Directory.GetFiles(Folder, "*.json"))
            world.Resources.Register<string>("Tables/" + Path.GetFileNameWithoutExtension(file), () => File.ReadAllText(file));
    }

    /// <summary>Replaces one table with <paramref name="rows"/> (JSON row objects) and reloads every table.</summary>
    public static void Serve(World world, string table, string rows)
    {
        var def = Vesk.TableStore.Sheets.Single(d => d.ResourcePath == "Tables/" + table);
        world.Resources.Register<string>(def.ResourcePath, () =>
            $$"""{ "Workbook": "{{def.Workbook}}", "Sheet": "{{def.Sheet}}", "Key": "{{def.KeyColumn}}", "Rows": [ {{rows}} ] }""");
        Vesk.TableStore.Instance.LoadAll();
    }

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Longshot.slnx above " + AppContext.BaseDirectory);
    }
}
