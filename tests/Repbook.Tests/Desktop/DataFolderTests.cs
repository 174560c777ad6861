/*
 * Checks which folder DataFolder.Prepare settles on, that it exists afterwards, and that failures
 * come as a DataFolderException naming --data-dir. The folders made lie under a temporary one, so
 * the user's real data is not touched.
 */
using Repbook.Desktop;

namespace Repbook.Tests.Desktop;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("repbook-datafolder-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void A_given_folder_is_created_and_has_no_trailing_separator()
    {
        string asked = Path.Combine(temp, "a", "b") + Path.DirectorySeparatorChar;

        string folder = DataFolder.Prepare(asked);

        Assert.Equal(Path.Combine(temp, "a", "b"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(true, Environment.SpecialFolder.ApplicationData)]
    [InlineData(false, Environment.SpecialFolder.LocalApplicationData)]
    public void Without_a_folder_the_per_user_application_data_folder_plus_Repbook_is_used(bool windows, Environment.SpecialFolder expected)
    {
        // The lookup is passed in, so both systems can be tested on either; asking for the other
        // special folder yields "wrong" and fails the path check.
        string folder = DataFolder.Prepare(null, f => f == expected ? Path.Combine(temp, "appdata") : Path.Combine(temp, "wrong"), windows);

        Assert.Equal(Path.Combine(temp, "appdata", "Repbook"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_system_without_an_application_data_folder_asks_for_data_dir()
    {
        // An empty string is what Environment.GetFolderPath gives for a folder the system does not
        // have.
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(null, _ => "", isWindows: false));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void A_file_in_the_way_is_reported_with_what_to_do()
    {
        string file = Path.Combine(temp, "taken");
        File.WriteAllText(file, "x");

        // A directory cannot be created beneath a plain file, so this fails on every system
        // without needing special permissions.
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(Path.Combine(file, "inner")));
        Assert.Contains("cannot use", e.Message);
        Assert.Contains("--data-dir", e.Message);
    }
}
