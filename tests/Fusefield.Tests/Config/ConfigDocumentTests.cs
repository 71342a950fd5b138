/*
 * Pins how configuration text becomes a Config object through FromJson and goes back to text
 * through ToJson. One full document is read and written to fix key spelling, member order and
 * number form; smaller ones cover defaults, optional members, lenient whole numbers and the two
 * player speed keys. The Malformed rows feed a single test that expects ConfigFormatException with
 * the place and the problem in its message. Everything works on strings in memory, so the tests
 * share only the read-only sample text and need no order of calls.
 */
using Fusefield.Config;
using ConfigDocument = Fusefield.Config.Config;

namespace Fusefield.Tests.Config;

public sealed class ConfigDocumentTests
{
    // Every record, in the written form: compact, members in model order, whole numbers as "1.0".
    // Players: one with both speeds, one with only " speed", one with neither; one unit level without
    // its skill reload. Text that looks like a date stays text.
    private static readonly string EveryRecord = """
        {"product":"Fusefield","version":"2024-01-02T03:04:05Z","data":{},"chance_knockout_units":0.15,
        "shop_items":[{"id":1,"equivalent":100,"count_crystall":10,"iap":"crystals.small","price_default":"2024-05-06","product_type":0}],
        "lvl_exp":[{"exp":100},{"exp":250}],
        "collections":{
        "tower":[{"lvl":1,"hp":500,"count_cell":12,"price":0}],
        "waves":[{"id":1,"count_enemy":4,"lvl_enemy":2,"enemy_in_wave":[{"id:":7,"count":3}]}],
        "boss_model":[{"id":9,"damage":20,"hp":600,"speed":2.5,"radius_attack":1.8,"recharge_time":2,"boss_revenue":250,"score":500,"immune_to_explosion":0.5,"immunity_to_freezing":1,"immune_to_damage":3}],
        "units":[{"id":4,"model":[{"lvl":1,"recahrge":1.2,"damage":10,"healt":100,"distance_attack":8,"price_lvl_up":50,"time_reload_skill":6},{"lvl":2,"recahrge":1.0,"damage":16,"healt":150,"distance_attack":8,"price_lvl_up":120}]}],
        "summoned":[{"id":2,"model":[{"lvl":1,"recahrge":3,"damage":5,"healt":40,"speed":3.5}]}],
        "enemys":[{"id":1,"model":[{"lvl":1,"recahrge":1.5,"damage":8,"healt":90,"speed":3.0,"distance_attack":1.8,"rewarded_gold":10,"rewarded_ep":5}]}],
        "players_model":[
        {"id":0,"name":"Melee","damage":10,"hp":100,"speed":4,"radius_attack":2,"recharge_time":1,"speed_buleet":0,"price":0.0,"current_lvl_drop_box":1,"price_crystall":0,"reward_for_opening":0," speed":5},
        {"id":1,"name":"Archer","damage":8,"hp":70,"radius_attack":9,"recharge_time":2,"speed_buleet":20,"price":150.5,"current_lvl_drop_box":2,"price_crystall":15,"reward_for_opening":20," speed":6},
        {"id":2,"name":null,"damage":0,"hp":0,"radius_attack":0,"recharge_time":0,"speed_buleet":0,"price":0.0,"current_lvl_drop_box":0,"price_crystall":0,"reward_for_opening":0}],
        "enemies_model":[{"id":3,"damage":8,"hp":90,"speed":3.0,"radius_attack":1.8,"recharge_time":2,"enemy_revenue":10,"score":20}],
        "fast_enemy":{"count_fast_enemy_skin":2,"fast_enemies_model":[{"id":5,"damage":6,"hp":50,"speed":5.5,"radius_attack":1.5,"recharge_time":1,"enemy_revenue":8,"score":15}]}}}
        """.ReplaceLineEndings("");

    [Fact]
    public void ADocumentWithEveryRecordReadsIntoTheOddlySpeltMembersAndWritesBackUnchanged()
    {
        var config = ConfigDocument.FromJson(EveryRecord);

        // Compared character for character: EveryRecord is broken over lines only for reading, and
        // ReplaceLineEndings("") has joined them again. A stray space at a line's end or a changed
        // member order would fail here. Number form counts too: a tower's price is an integer
        // written as 0, a player's is floating-point and written as 0.0.
        Assert.Equal(EveryRecord, config.ToJson());

        // Equal text alone would still hold if two keys were swapped in both reading and writing,
        // so values are also checked member by member.
        Assert.Equal("2024-01-02T03:04:05Z", config.Version);
        Assert.Equal("2024-05-06", config.ShopItems![0].PriceDefault);
        Assert.Equal(10, config.ShopItems[0].CountCrystall);
        var collections = config.Collections!;
        Assert.Equal(7, collections.Waves![0].EnemyInWave![0].Id);
        Assert.Equal(3, collections.Waves[0].EnemyInWave![0].Count);
        Assert.Equal(1.2, collections.Units![0].Model![0].Recahrge);
        Assert.Equal(100, collections.Units[0].Model![0].Healt);
        Assert.Equal(6, collections.Units[0].Model![0].TimeReloadSkill);
        // The second level has no time_reload_skill. It must read as null and not as 0, or writing
        // would add the key.
        Assert.Null(collections.Units[0].Model![1].TimeReloadSkill);
        Assert.Equal(3, collections.Summoned![0].Model![0].Recahrge);
        Assert.Equal(90, collections.Enemys![0].Model![0].Healt);
        Assert.Equal((0.5, 1L, 3L), (collections.BossModel![0].ImmuneToExplosion, collections.BossModel[0].ImmunityToFreezing, collections.BossModel[0].ImmuneToDamage));
        var players = collections.PlayersModel!;
        // The key "speed" fills PlayersModelSpeed, and the key with the leading space fills Speed.
        // Swapping them would exchange 4 and 5 here.
        Assert.Equal((4L, 5L), (players[0].PlayersModelSpeed, players[0].Speed));
        Assert.Equal((null, 6L), (players[1].PlayersModelSpeed, players[1].Speed));
        Assert.Equal((null, null), (players[2].PlayersModelSpeed, players[2].Speed));
        Assert.Equal(20, players[1].SpeedBuleet);
        Assert.Equal(15, players[1].PriceCrystall);
        Assert.Equal(2, collections.FastEnemy!.CountFastEnemySkin);
        Assert.Equal(5, collections.FastEnemy.FastEnemiesModel![0].Id);
    }

    [Fact]
    public void EmptyMembersAreWrittenAsNullWhileAbsentOptionalIntegersAreLeftOut()
    {
        var config = new ConfigDocument
        {
            Collections = new Collections
            {
                Units = [new Unit { Model = [new UnitModel()] }],
                PlayersModel = [new PlayersModel()],
                FastEnemy = new FastEnemy(),
            },
        };

        // Unset text, lists and objects are written as null and plain numbers as 0 or 0.0, but
        // time_reload_skill and both player speeds are nullable integers and vanish from the text
        // when null.
        Assert.Equal(
            """
            {"product":null,"version":null,"data":null,"chance_knockout_units":0.0,"shop_items":null,"lvl_exp":null,
            "collections":{"tower":null,"waves":null,"boss_model":null,
            "units":[{"id":0,"model":[{"lvl":0,"recahrge":0.0,"damage":0,"healt":0,"distance_attack":0,"price_lvl_up":0}]}],
            "summoned":null,"enemys":null,
            "players_model":[{"id":0,"name":null,"damage":0,"hp":0,"radius_attack":0,"recharge_time":0,"speed_buleet":0,"price":0.0,"current_lvl_drop_box":0,"price_crystall":0,"reward_for_opening":0}],
            "enemies_model":null,"fast_enemy":{"count_fast_enemy_skin":0,"fast_enemies_model":null}}}
            """.ReplaceLineEndings(""),
            config.ToJson());
    }

    /// <summary>
    /// The two keys differ only in the leading space, and neither stands in for the other. A null
    /// value reads the same as a missing key.
    /// </summary>
    [Theory]
    [InlineData("""{"speed":3}""", 3L, null)]
    [InlineData("""{" speed":3}""", null, 3L)]
    [InlineData("""{"speed":3," speed":8}""", 3L, 8L)]
    [InlineData("""{"speed":null," speed":null}""", null, null)]
    [InlineData("""{}""", null, null)]
    public void EachPlayerSpeedKeyFillsItsOwnMember(string player, long? playersModelSpeed, long? speed)
    {
        // Three dollar signs make {{{player}}} the hole, so the two closing braces at the end of
        // the text stay literal; the player argument brings its own braces.
        var read = ConfigDocument.FromJson($$$"""{"collections":{"players_model":[{{{player}}}]}}""").Collections!.PlayersModel![0];

        Assert.Equal((playersModelSpeed, speed), (read.PlayersModelSpeed, read.Speed));
    }

    /// <summary>
    /// An integer member accepts a quoted number and one with a zero fraction, down to the smallest
    /// 64-bit value. A real fraction such as 1.5, or a value past 64 bits, is refused; see
    /// Malformed.
    /// </summary>
    [Theory]
    [InlineData("12", 12L)]
    [InlineData("\"12\"", 12L)]
    [InlineData("3.0", 3L)]
    [InlineData("-9223372036854775808", long.MinValue)]
    public void WholeNumbersReadIntoIntegerMembersHoweverTheyAreWritten(string written, long read) =>
        Assert.Equal(read, ConfigDocument.FromJson($$"""{"lvl_exp":[{"exp":{{written}}}]}""").LvlExp![0].Exp);

    /// <summary>
    /// A wave entry's kind is read from "id:" only. With plain "id" the 4 is dropped without an
    /// error from FromJson and Id keeps its default 0, while count still reads as 2.
    /// </summary>
    [Fact]
    public void AWaveEntryKeyedIdWithoutTheColonReadsAsKindZero()
    {
        var entry = ConfigDocument.FromJson("""{"collections":{"waves":[{"enemy_in_wave":[{"id":4,"count":2}]}]}}""")
            .Collections!.Waves![0].EnemyInWave![0];

        Assert.Equal((0L, 2L), (entry.Id, entry.Count));
    }

    [Fact]
    public void MissingMembersKeepTheirDefaultsAndUnknownOnesAreIgnored()
    {
        // Unknown members stand at the top (extra), in a level entry (bonus) and in a shop item
        // ($ref, $type); none may stop the known member beside it from being read.
        var config = ConfigDocument.FromJson("""
            {"product":"P","extra":{"deep":[1,2]},"data":{"anything":[true]},"lvl_exp":[{"exp":5,"bonus":1}],
            "shop_items":[{"$ref":"1","$type":"System.Object","id":5}]}
            """);

        Assert.Equal("P", config.Product);
        Assert.Null(config.Version);
        Assert.Null(config.Collections);
        Assert.Equal(0, config.ChanceKnockoutUnits);
        Assert.NotNull(config.Data);
        Assert.Equal(5, config.LvlExp![0].Exp);
        // Reference and type markers are plain members here: the item still reads as itself.
        Assert.Equal(5, config.ShopItems![0].Id);
    }

    /// <summary>
    /// Positions count from 1 and name the last character of the refused value: in
    /// {"lvl_exp":[{"exp":1.5}]} the number fills columns 20 to 22, so the row expects 22. Some
    /// rows give only the line or the member and leave the rest open. Together they cover broken
    /// syntax, cut-off text, wrong kinds of value, numbers out of range or not finite, trailing
    /// content and no document at all.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        // text, where (line, position and member as the message gives them), what
        { "{\"product\": }", "line 1, position 13, member product", "Unexpected character" },
        { "{\"product\":\"x\",\n \"collections\": {\"tower\": [", "line 2", "end" },
        { "{\"collections\":{\"units\":[{\"model\":[{\"healt\":\"abc\"}]}]}}", "member collections.units[0].model[0].healt", "\"abc\"" },
        { "{\"chance_knockout_units\":\"often\"}", "line 1, position 32, member chance_knockout_units", "often" },
        { "{\"lvl_exp\":[{\"exp\":1.5}]}", "line 1, position 22, member lvl_exp[0].exp", "1.5 is not a whole number" },
        { "{\"lvl_exp\":[{\"exp\":true}]}", "member lvl_exp[0].exp", "expected an integer, found true" },
        { "{\"collections\":{\"players_model\":[{\" speed\":[1]}]}}", "member collections.players_model[0][' speed']", "expected an integer, found an array" },
        { "{\"product\":{\"a\":1}}", "member product", "expected a single value, found an object" },
        { "{\"chance_knockout_units\":[0.5]}", "member chance_knockout_units", "expected a single value, found an array" },
        { "{\"collections\":\"all\"}", "member collections", "expected an object, found \"all\"" },
        { "{\"lvl_exp\":[{\"exp\":99999999999999999999}]}", "member lvl_exp[0].exp", "does not fit a 64-bit integer" },
        { "{\"shop_items\":{\"id\":1}}", "member shop_items", "expected an array, found an object" },
        { "{\"data\":[]}", "member data", "expected an object, found an array" },
        { "{\"chance_knockout_units\":NaN}", "member chance_knockout_units", "NaN is not a finite number" },
        { "{\"chance_knockout_units\":-Infinity}", "member chance_knockout_units", "-Infinity is not a finite number" },
        { "{\"collections\":{\"units\":[{\"model\":[{\"recahrge\":\"Infinity\"}]}]}}", "member collections.units[0].model[0].recahrge", "Infinity is not a finite number" },
        { "{\"collections\":{\"fast_enemy\":{\"count_fast_enemy_skin\":null}}}", "member collections.fast_enemy.count_fast_enemy_skin", "null" },
        { "{\"product\":\"x\"} trailing", "line 1, position", "content" },
        { "[1,2]", "line 1, position 1", "expected an object, found an array" },
        { "", "", "holds no configuration document" },
        { "null", "", "holds no configuration document" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedTextIsRefusedWithWhereAndWhat(string text, string where, string what)
    {
        // Assert.Throws accepts this exact type only, so a parser or conversion exception that
        // escapes unwrapped fails the row whatever its text says.
        var error = Assert.Throws<ConfigFormatException>(() => ConfigDocument.FromJson(text));

        Assert.Contains(where, error.Message, StringComparison.Ordinal);
        Assert.Contains(what, error.Message, StringComparison.OrdinalIgnoreCase);
        // Messages are for whoever edits the document, so .NET type names from a parser or
        // conversion error must not show through.
        Assert.DoesNotContain("System.", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("Fusefield.", error.Message, StringComparison.Ordinal);
    }
}
