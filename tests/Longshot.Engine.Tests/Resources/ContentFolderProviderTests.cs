/*
 * Tests loading assets from a folder on disk, mostly through the resource registry of a test world
 * that has a ContentFolderProvider added. A test writes small files into a temporary content root,
 * loads them by a path without extension, and checks the asset's type, its contents or the logged
 * problem. The temporary folder has space outside the root, which the tests on escaping paths and
 * links use to place files that must not be reachable. Some tests call the provider directly,
 * where the registry would add nothing or where finding the root is the subject.
 */
using System.Text;
using Longshot.Engine.Tests.Audio;

namespace Longshot.Engine.Tests.ResourceLoading;

public class ContentFolderProviderTests : IDisposable
{
    readonly TempContent content = new();
    readonly AudioWorld w = new();
    readonly ContentFolderProvider provider;

    /// <summary>
    /// The provider is registered before any file exists, so the tests rely on it looking at the
    /// disk when a load is made, not when it is created.
    /// </summary>
    public ContentFolderProviderTests()
    {
        provider = new ContentFolderProvider(content.Root);
        w.World.Resources.AddProvider(provider);
    }

    /// <summary>
    /// The world goes first, so the folder is deleted only after the assets' owner is gone.
    /// </summary>
    public void Dispose()
    {
        w.Dispose();
        content.Dispose();
    }

    ResourceRegistry R => w.World.Resources;

    /// <summary>
    /// A single opaque red pixel, the smallest picture whose decoded colour can be checked.
    /// </summary>
    static byte[] RedDot => PngBytes.Rgba(1, 1, [255, 0, 0, 255]);

    [Fact]
    public void Each_asset_type_loads_from_its_file()
    {
        content.Write("Config/config_a.txt", "U2FsdGVk");
        content.Write("Language/LanguageData.json", [.. Encoding.UTF8.Preamble, .. "{\"language\":[]}"u8]);
        content.Write("Tables/LevelData.csv", "id,score\n1,10\n");
        content.Write("Data/blob.bytes", [0, 1, 2, 255]);
        // 4000 samples at 8 kHz last half a second, which is the length asserted below.
        content.Write("AudioClips/Button.wav", WavBytes.Silence(4000));
        content.Write("AudioClips/MainBGM.ogg", EncodedClips.StereoOgg);
        content.Write("AudioClips/Du.mp3", EncodedClips.MonoMp3);
        content.Write("Images/dot.png", RedDot);

        Assert.Equal("U2FsdGVk", R.Load<TextAsset>("Config/config_a")!.Text);
        var language = R.Load<TextAsset>("Language/LanguageData")!;
        Assert.Equal(("LanguageData", "{\"language\":[]}"), (language.Name, language.Text)); // byte-order mark dropped
        Assert.StartsWith("id,score", R.Load<TextAsset>("Tables/LevelData")!.Text);
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, R.Load<TextAsset>("Data/blob")!.Bytes);

        var button = R.Load<AudioClip>("AudioClips/Button")!;
        Assert.Equal(("Button", 0.5f), (button.Name, button.Length));
        Assert.Equal(2, R.Load<AudioClip>("AudioClips/MainBGM")!.Channels);
        Assert.Equal(1, R.Load<AudioClip>("AudioClips/Du")!.Channels);

        var dot = R.Load<ImageData>("Images/dot")!;
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), dot.GetPixel(0, 0));
        // The same PNG loads as pixel data or as a sprite, depending on the type asked for. The
        // sprite covers the whole picture, here 1 x 1.
        var sprite = R.Load<Sprite>("Images/dot")!;
        Assert.Equal(("dot", 1f, 1f), (sprite.Name, sprite.Rect.Width, sprite.Rect.Height));
    }

    [Fact]
    public void Loosely_typed_loads_pick_the_asset_type_from_the_file()
    {
        content.Write("Config/config_a.txt", "secret");
        content.Write("AudioClips/Go.wav", WavBytes.Silence(10));
        content.Write("Images/dot.png", RedDot);

        // With a base type as the request, the file's extension alone decides what is built.
        Assert.IsType<TextAsset>(R.Load<object>("Config/config_a"));
        Assert.IsType<AudioClip>(R.Load<object>("AudioClips/Go"));
        Assert.IsType<AudioClip>(R.Load<EngineObject>("AudioClips/Go"));
        Assert.IsType<ImageData>(R.Load<object>("Images/dot"));
    }

    [Theory]
    [InlineData(new[] { "x.txt", "x.json" }, "x.json")]
    [InlineData(new[] { "x.bytes", "x.csv" }, "x.csv")]
    [InlineData(new[] { "x.dat", "x.bytes" }, "x.bytes")]
    [InlineData(new[] { "x.dat", "x" }, "x")]
    [InlineData(new[] { "x.zzz", "x.dat" }, "x.dat")]
    [InlineData(new[] { "X.TXT", "x.csv" }, "x.csv")] // exact spelling beats a case-only match
    public void Text_extensions_are_tried_in_order(string[] files, string expected)
    {
        // Each file holds its own name as text, so the loaded text tells which candidate was
        // chosen.
        foreach (var f in files) content.Write("Dir/" + f, f);

        Assert.Equal(expected, R.Load<TextAsset>("Dir/x")!.Text);
    }

    [Theory]
    [InlineData(new[] { "mp3", "ogg", "wav" }, "wav")]
    [InlineData(new[] { "mp3", "ogg" }, "ogg")]
    [InlineData(new[] { "mp3" }, "mp3")]
    public void Clip_extensions_are_tried_in_order(string[] present, string expected)
    {
        var files = new Dictionary<string, byte[]> { ["wav"] = WavBytes.Silence(80), ["ogg"] = EncodedClips.StereoOgg, ["mp3"] = EncodedClips.MonoMp3 };
        foreach (var ext in present) content.Write("AudioClips/x." + ext, files[ext]);
        // Each fixture has its own layout: the WAV is mono at 8 kHz, the Ogg stereo, the MP3 mono at 22.05 kHz.
        var layouts = new Dictionary<string, (int, int)> { ["wav"] = (1, 8000), ["ogg"] = (2, 22050), ["mp3"] = (1, 22050) };

        // Channels and sample rate together identify the file that was decoded, since each fixture
        // has a different pair.
        var clip = R.Load<AudioClip>("AudioClips/x")!;

        Assert.Equal(layouts[expected], (clip.Channels, clip.SampleRate));
    }

    [Fact]
    public void Paths_that_differ_only_in_letter_case_still_find_the_file()
    {
        content.Write("AudioClips/Button.wav", WavBytes.Silence(10));
        content.Write("SpriteAtlas/Menu/star_off.png", RedDot);

        // The clip's name comes from the file on disk, not from the spelling in the request, hence
        // the capital B.
        Assert.Equal("Button", R.Load<AudioClip>("audioclips/button")!.Name);
        Assert.NotNull(R.Load<SpriteAtlas>("spriteatlas/menu")!.GetSprite("star_off"));
    }

    [Fact]
    public void A_missing_path_gives_null_and_exactly_one_log_line()
    {
        content.Write("AudioClips/Button.wav", WavBytes.Silence(10));
        using var log = new LogRecorder();

        Assert.Null(R.Load<AudioClip>("AudioClips/Nope"));
        Assert.Null(R.Load<TextAsset>("NoFolder/Nope"));
        Assert.Null(R.Load<SpriteAtlas>("SpriteAtlas/Nope"));
        // The file is there, but a WAV is no candidate for an image, so this counts as a missing
        // resource and not as a decoding failure.
        Assert.Null(R.Load<ImageData>("AudioClips/Button")); // exists, but not as an image

        // Four failed loads and four lines: one for each, with none added by a second layer.
        Assert.Equal(4, log.Problems.Count);
        Assert.All(log.Problems, l => Assert.StartsWith("Resource not found", l));
    }

    [Fact]
    public void A_broken_file_gives_null_with_the_reason_logged()
    {
        // A RIFF/WAVE header followed by a chunk name and nothing else: enough to be recognised by
        // extension and header, with no format or samples to decode.
        content.Write("AudioClips/Broken.wav", "RIFF\x10\0\0\0WAVEjunk"u8.ToArray());
        using var log = new LogRecorder();

        Assert.Null(R.Load<AudioClip>("AudioClips/Broken"));

        Assert.Contains(log.Problems, l => l.Contains("AudioClips/Broken") && l.Contains("could not be decoded"));
    }

    /// <summary>
    /// Paths that must be refused on their form alone: parent steps with either slash, rooted and
    /// drive paths, dot segments padded with spaces, a null character and blank names. Some would
    /// still end up inside the root, such as Config/../config_a, and are refused all the same.
    /// </summary>
    public static TheoryData<string> EscapingPaths => new()
    {
        "../secret",
        "..",
        "Config/../../secret",
        "Config/../config_a",
        "..\\secret",
        "Config\\..\\..\\secret",
        "/etc/passwd",
        "\\secret",
        "//server/share/secret",
        "C:/secret",
        "C:secret",
        "Config/./config_a",
        "Config/. ./secret",
        "Config/... /secret",
        "Config/con\0fig_a",
        "",
        "   ",
    };

    [Theory]
    [MemberData(nameof(EscapingPaths))]
    public void Paths_that_could_leave_the_content_root_are_refused(string path)
    {
        // Real files stand both outside and inside the root, so a path that slipped through could
        // return text instead of null. The refusal is then not confused with a plain miss.
        File.WriteAllText(Path.Combine(content.Outer, "secret.txt"), "outside");
        content.Write("Config/config_a.txt", "inside");
        using var log = new LogRecorder();

        // The path goes once through the registry and once straight to the provider. Both must
        // refuse it, with one log line each, so the provider does not depend on a check made
        // before it.
        Assert.Null(R.Load<TextAsset>(path));
        Assert.Null(provider.Load(path, typeof(TextAsset)));

        Assert.Equal(2, log.Problems.Count);
        Assert.All(log.Problems, l => Assert.Contains("refused", l));
    }

    [Fact]
    public void Links_are_followed_before_the_containment_check()
    {
        File.WriteAllText(Path.Combine(content.Outer, "secret.txt"), "outside");
        Directory.CreateDirectory(Path.Combine(content.Outer, "elsewhere"));
        File.WriteAllText(Path.Combine(content.Outer, "elsewhere", "LevelData.json"), "outside");
        content.Write("Tables/Real.json", "inside");
        Directory.CreateDirectory(Path.Combine(content.Root, "Tables"));
        File.CreateSymbolicLink(Path.Combine(content.Root, "Tables", "Secret.txt"), Path.Combine(content.Outer, "secret.txt"));
        // A relative target counts from the link's own folder: from Tables, two steps up lead past
        // the content root to the outer folder.
        File.CreateSymbolicLink(Path.Combine(content.Root, "Tables", "Relative.txt"), "../../secret.txt");
        // Here the folder is the link and the file inside it is ordinary, so checking only the
        // last part of the path would miss the escape.
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Linked"), Path.Combine(content.Outer, "elsewhere"));
        File.CreateSymbolicLink(Path.Combine(content.Root, "Tables", "Alias.json"), "Real.json");
        // A link to itself has no final target. The load must end with null rather than loop or
        // throw.
        File.CreateSymbolicLink(Path.Combine(content.Root, "Tables", "Loop.json"), "Loop.json");
        using var log = new LogRecorder();

        Assert.Null(R.Load<TextAsset>("Tables/Secret"));
        Assert.Null(R.Load<TextAsset>("Tables/Relative"));
        Assert.Null(R.Load<TextAsset>("Linked/LevelData"));
        Assert.Null(R.Load<TextAsset>("Tables/Loop"));
        Assert.Contains(log.Problems, l => l.Contains("leads out of the content folder"));
        // A link that stays inside is as good as the file.
        Assert.Equal("inside", R.Load<TextAsset>("Tables/Alias")!.Text);
    }

    [Fact]
    public void A_content_root_that_is_a_link_serves_its_files()
    {
        content.Write("Config/config_a.txt", "inside");
        var link = Path.Combine(content.Outer, "content-link");
        Directory.CreateSymbolicLink(link, content.Root);
        // The root has to be resolved like the files under it. Comparing resolved file paths with
        // the unresolved link would put every file outside the root.
        var linked = new ContentFolderProvider(link);
        Assert.Equal("inside", ((TextAsset)linked.Load("Config/config_a", typeof(TextAsset))!).Text);
    }

    [Fact]
    public void Loaded_assets_are_cached_per_path_and_type()
    {
        content.Write("AudioClips/Go.wav", WavBytes.Silence(10));

        var clip = R.Load<AudioClip>("AudioClips/Go");
        Assert.Same(clip, R.Load<AudioClip>("AudioClips/Go"));
        // A backslash is treated as a slash before the cache lookup, so both spellings share one
        // entry.
        Assert.Same(clip, R.Load<AudioClip>("AudioClips\\Go"));

        // Any extension can serve as text when nothing better matches, so the WAV also loads as a
        // TextAsset. It gets its own cache entry, and the cached clip is not handed out for the
        // wrong type.
        var asText = R.Load<TextAsset>("AudioClips/Go");
        Assert.NotNull(asText);
        Assert.Same(asText, R.Load<TextAsset>("AudioClips/Go"));
        Assert.True(R.Exists("AudioClips/Go"));

        // With the file gone, only the cache can still supply the clip.
        File.Delete(Path.Combine(content.Root, "AudioClips", "Go.wav"));
        Assert.Same(clip, R.Load<AudioClip>("AudioClips/Go"));
    }

    [Fact]
    public void A_destroyed_clip_is_loaded_afresh()
    {
        content.Write("AudioClips/Go.wav", WavBytes.Silence(10));
        var clip = R.Load<AudioClip>("AudioClips/Go")!;

        // The cache still refers to the destroyed clip. Returning it would give the caller a dead
        // object, so the load has to read the file again.
        EngineObject.DestroyImmediate(clip);
        var again = R.Load<AudioClip>("AudioClips/Go");

        Assert.NotNull(again);
        Assert.NotSame(clip, again);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void A_folder_of_pngs_is_an_atlas_of_sprites_named_by_file()
    {
        content.Write("SpriteAtlas/Menu/star_off.png", RedDot);
        // 2 x 3 pixels at four bytes each make the 24 zero bytes.
        content.Write("SpriteAtlas/Menu/star_on.png", PngBytes.Rgba(2, 3, new byte[24]));
        content.Write("SpriteAtlas/Menu/notes.txt", "not a sprite");
        // One undecodable picture is left out without spoiling the atlas. The text file and the
        // nested folder's picture are left out too, so two sprites remain.
        content.Write("SpriteAtlas/Menu/broken.png", "not a png");
        content.Write("SpriteAtlas/Menu/Nested/deep.png", RedDot);

        var atlas = R.Load<SpriteAtlas>("SpriteAtlas/Menu")!;

        Assert.Equal("Menu", atlas.Name);
        // Names are sorted before comparing, so the test does not depend on the order in which the
        // folder is listed.
        Assert.Equal(new[] { "star_off", "star_on" }, atlas.Sprites.Select(s => s.Name).Order());
        Assert.Equal(new System.Numerics.Vector2(2, 3), atlas.GetSprite("star_on")!.Size);
        Assert.Same(atlas, R.Load<SpriteAtlas>("SpriteAtlas/Menu"));
    }

    [Fact]
    public void An_atlas_registered_in_code_wins_over_a_folder()
    {
        content.Write("SpriteAtlas/Menu/star_off.png", RedDot);
        var painted = new SpriteAtlas("Menu", [new Sprite("painted", new ImageData("painted", 4, 4))]);
        // The provider was added in the constructor, earlier than this registration, so precedence
        // does not follow from the order of adding.
        R.Register("SpriteAtlas/Menu", () => painted);

        Assert.Same(painted, R.Load<SpriteAtlas>("SpriteAtlas/Menu"));
    }

    [Fact]
    public void The_content_root_is_found_beside_the_binaries_or_above_them_next_to_the_solution()
    {
        // The search starts in bin, three levels below repo. The content folder in repo counts
        // only once a solution file lies next to it.
        var repo = Path.Combine(content.Outer, "repo");
        var bin = Directory.CreateDirectory(Path.Combine(repo, "tests", "bin", "Debug")).FullName;
        Directory.CreateDirectory(Path.Combine(repo, "content"));

        Assert.Null(ContentFolderProvider.FindContentRoot(null, bin)); // no solution file yet

        File.WriteAllText(Path.Combine(repo, "Longshot.slnx"), "<Solution />");
        Assert.Equal(Path.Combine(repo, "content"), ContentFolderProvider.FindContentRoot(null, bin));

        var beside = Directory.CreateDirectory(Path.Combine(bin, "content")).FullName;
        // Both folders now qualify, and the one directly beside the binaries wins over the one
        // further up.
        Assert.Equal(beside, ContentFolderProvider.FindContentRoot(null, bin));

        Assert.Equal(content.Root, ContentFolderProvider.FindContentRoot(content.Root, bin));
        // An explicit folder that does not exist gives null even though bin has a usable one: a
        // given path is never replaced by the search.
        Assert.Null(ContentFolderProvider.FindContentRoot(Path.Combine(content.Outer, "missing"), bin));
    }

    [Fact]
    public void CreateDefault_without_a_content_folder_says_so_once()
    {
        using var log = new LogRecorder();

        Assert.Null(ContentFolderProvider.CreateDefault(Path.Combine(content.Outer, "missing")));

        Assert.Contains("does not exist", Assert.Single(log.Problems));
    }
}
