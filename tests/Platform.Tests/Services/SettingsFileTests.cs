/*
 * Tests loading and saving of the JSON settings file against a real temporary folder. A typical
 * test writes raw text with Write, loads it, changes values through the indexer, saves, and loads
 * again to see what reached the disk. Save returns null on success and a problem text when the
 * disk refuses. Two neighbours of the file matter: ".tmp" receives the new content before it
 * replaces the old, and ".bad" keeps a file that could not be read.
 */
using System.Text.Json.Nodes;

namespace Skyball.Platform.Tests.Services;

/// <summary>The settings file: what a save writes comes back, keys nobody knows survive, a bad file never stops the
/// game, and a save interrupted before its rename leaves the old file whole.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps tests that run at the same time, or leftovers of an
    /// aborted run, from sharing files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"skyball-settings-{Guid.NewGuid():N}");

    /// <summary>
    /// The extra "nested" level does not exist at the start, so a save without a prior Write has to
    /// create more than one folder.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "nested", "settings.json");

    public void Dispose()
    {
        // Some tests create no folder at all, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private void Write(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
    }

    [Fact]
    public void A_save_comes_back_on_the_next_load_with_the_keys_this_version_does_not_know()
    {
        Write("""{ "volume": 0.5, "fromANewerVersion": { "list": [1, 2, 3] } }""");
        var file = SettingsFile.Load(FilePath);
        Assert.True(file.TryGetNumber("volume", out var v) && v == 0.5);
        file["volume"] = 0.25;
        file["name"] = "red";
        Assert.Null(file.Save());

        var again = SettingsFile.Load(FilePath);
        Assert.Empty(again.warnings);
        Assert.True(again.TryGetNumber("volume", out var v2) && v2 == 0.25);
        Assert.True(again.TryGetString("name", out var name) && name == "red");
        // The unknown key was never touched between load and save, so its nested content must have
        // been carried through as it was.
        Assert.Equal("[1,2,3]", again.GetObject("fromANewerVersion")!["list"]!.ToJsonString());
        // A finished save has moved the temporary file into place, so none is left behind.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_missing_file_is_empty_without_a_warning_and_its_folder_is_made_on_save()
    {
        var file = SettingsFile.Load(FilePath);
        // A missing file is the normal first start, unlike an unreadable one, so it must not warn.
        Assert.Empty(file.warnings);
        Assert.False(file.Contains("anything"));
        file["a"] = true;
        Assert.Null(file.Save());
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// Covers JSON cut off midway, valid JSON whose root is not an object, an empty file and
    /// control characters. The first case holds a readable volume, yet no part of it may be taken
    /// over.
    /// </summary>
    [Theory]
    [InlineData("{ \"volume\": 0.5, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_gives_an_empty_object_and_a_warning_and_is_kept_aside_on_the_next_save(string content)
    {
        Write(content);
        var file = SettingsFile.Load(FilePath);
        Assert.Single(file.warnings);
        Assert.StartsWith("Settings: ", file.warnings[0]);
        Assert.False(file.Contains("volume"));

        file["volume"] = 1.0;
        Assert.Null(file.Save());
        Assert.True(SettingsFile.Load(FilePath).TryGetNumber("volume", out _));
        // Saving puts a good file in place, so the unreadable text must have been copied or moved
        // to ".bad" before it was replaced.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_file()
    {
        Write("""{ "volume": 0.5 }""");
        var file = SettingsFile.Load(FilePath);
        file["volume"] = 0.9;
        // The hook runs once the temporary file is written and before it replaces the old one. Its
        // exception leaves Save instead of becoming a returned problem, which cuts the save off at
        // exactly that point.
        file.beforeReplace = _ => throw new InvalidOperationException("power cut");
        Assert.Throws<InvalidOperationException>(() => file.Save());

        // The old settings are whole; the new ones only ever reached the temporary file.
        Assert.True(SettingsFile.Load(FilePath).TryGetNumber("volume", out var v) && v == 0.5);
        Assert.True(JsonNode.Parse(File.ReadAllText(FilePath + ".tmp"))!["volume"]!.GetValue<double>() == 0.9);

        // The next save goes through and replaces the leftover.
        file.beforeReplace = null;
        Assert.Null(file.Save());
        Assert.True(SettingsFile.Load(FilePath).TryGetNumber("volume", out var v2) && v2 == 0.9);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_a_warning_and_the_settings_stay()
    {
        // A folder where the file should be: nothing can be written there.
        Directory.CreateDirectory(FilePath);
        var file = SettingsFile.Load(FilePath);
        file["volume"] = 0.3;
        var problem = file.Save();
        Assert.NotNull(problem);
        // The failure is reported twice, as the return value and in warnings, and the value in
        // memory stays usable.
        Assert.Contains(problem, file.warnings);
        Assert.True(file.TryGetNumber("volume", out var v) && v == 0.3);
    }

    [Fact]
    public void Settings_in_memory_never_touch_the_disk()
    {
        var file = SettingsFile.InMemory();
        file["volume"] = 0.3;
        Assert.Null(file.Save());
        // Without a path Save has nowhere to write and still reports success, so callers need no
        // special case.
        Assert.Null(file.path);
        Assert.False(Directory.Exists(_dir));
    }

    /// <summary>
    /// Only a JSON number counts: a numeric string, a boolean, null or an array is not converted.
    /// The key still counts as present, even when its value is null.
    /// </summary>
    [Theory]
    [InlineData("""{ "v": "0.5" }""")]
    [InlineData("""{ "v": true }""")]
    [InlineData("""{ "v": null }""")]
    [InlineData("""{ "v": [0.5] }""")]
    public void A_value_of_the_wrong_kind_is_not_read_as_a_number(string content)
    {
        Write(content);
        var file = SettingsFile.Load(FilePath);
        Assert.True(file.Contains("v"));
        Assert.False(file.TryGetNumber("v", out _));
    }
}
