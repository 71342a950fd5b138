/*
 * Checks time formatting and the lookup of texts by file name. The constructor lays out a small
 * data folder and opens a ResourceCatalog on it. Tests then ask for texts through Prop.TextByName,
 * which reduces a path to its bare name, or from the catalogue directly, which does not. The last
 * test uses the game's own texts instead.
 */
using Fusefield.Config;
using Fusefield.Platform.Resources;
using Fusefield.Tests.Support;
using ConfigDocument = Fusefield.Config.Config;

namespace Fusefield.Tests.Config;

public sealed class PropTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ResourceCatalog _texts;

    public PropTests()
    {
        // data/Texts holds the texts; a secret sits beside the data folder and another inside it, outside Texts.
        Directory.CreateDirectory(_folder.File("data", "Texts"));
        File.WriteAllText(_folder.File("data", "Texts", "levels.json"), "{\"levels\":[1,2,3]}");
        File.WriteAllText(_folder.File("data", "Texts", "credits.txt"), "made by us");
        File.WriteAllText(_folder.File("data", "stats.json"), "{\"hidden\":true}");
        File.WriteAllText(_folder.File("secret.txt"), "keep out");
        _texts = new ResourceCatalog(_folder.File("data"));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Hours do not wrap at 24 and may pass two digits: 360000 / 3600 is 100. long.MinValue has no
    /// positive counterpart in 64 bits, so negating it as a long would overflow; the 1808 seconds
    /// left after its whole hours give 30:08.
    /// </summary>
    [Theory]
    [InlineData(3725L, "01:02:05")]
    [InlineData(45L, "00:00:45")]
    [InlineData(0L, "00:00:00")]
    [InlineData(599L, "00:09:59")]
    [InlineData(360000L, "100:00:00")]
    [InlineData(-45L, "-00:00:45")]
    [InlineData(long.MinValue, "-2562047788015215:30:08")]
    public void FormatTimeWritesHoursMinutesAndSeconds(long seconds, string text) =>
        Assert.Equal(text, Prop.formatTime(seconds));

    /// <summary>
    /// Folders are dropped with either kind of slash, and so is the extension: levels.txt finds
    /// levels.json.
    /// </summary>
    [Theory]
    [InlineData("Data/levels.json", "{\"levels\":[1,2,3]}")]
    [InlineData("levels", "{\"levels\":[1,2,3]}")]
    [InlineData("/somewhere/else/levels.txt", "{\"levels\":[1,2,3]}")]
    [InlineData("C:\\Game\\Data\\credits.json", "made by us")]
    public void TextByNameKeepsOnlyTheBareName(string fileName, string text) =>
        Assert.Equal(text, Prop.TextByName(fileName, _texts));

    /// <summary>
    /// "../secret.txt" shrinks to secret and "stats.json" to stats, and Texts holds neither. The
    /// error quotes the name as it was asked for.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("../../secret")]
    [InlineData("..\\..\\secret.txt")]
    [InlineData("stats.json")]
    [InlineData("../stats")]
    [InlineData("Texts/../stats")]
    [InlineData("..")]
    [InlineData("Data/")]
    [InlineData("")]
    [InlineData("nothing.json")]
    public void TextByNameFindsNothingOutsideTheTextsAndSaysSo(string fileName)
    {
        var error = Assert.Throws<MissingTextException>(() => Prop.TextByName(fileName, _texts));

        Assert.Contains($"\"{fileName}\"", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("keep out", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A text called levels exists, yet a name with a folder part gives null: the catalogue does
    /// not strip it as TextByName does, and it reports a miss without throwing.
    /// </summary>
    [Theory]
    [InlineData("Texts/levels")]
    [InlineData("a\\levels")]
    [InlineData(".")]
    public void TheCatalogueFindsNamedTextsByBareNameOnly(string name) =>
        Assert.Null(_texts.LoadNamedText(name));

    [Fact]
    public void TheGameShipsItsConfigurationAsAText()
    {
        var text = Prop.TextByName("config.json");

        var config = ConfigDocument.FromJson(text);

        Assert.Equal("Fusefield", config.Product);
        Assert.Equal(5, config.Collections!.PlayersModel!.Length);
    }
}
