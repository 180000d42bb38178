/*
 * Exercises the table store against the shipped tables, with the Country table swapped for text
 * that each test supplies. The constructor resets the singletons, builds a headless world,
 * registers the shipped files and clears the log. A test then replaces one resource through Serve,
 * lets the store load by LoadAll or by a first lookup, and checks the rows together with the lines
 * in Log.Recent. The log is shared static state, so the order of reset, registration and clearing
 * decides what the error counts mean.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Tables;

/// <summary>Loading sheets, looking rows up, and what a broken data file does.</summary>
public sealed class TableStoreTests : IDisposable
{
    const string CountryPath = "Tables/Country_Country";

    /// <summary>
    /// The comment inside the JSON and the comma after the last row are deliberate: the first test
    /// loads this text and expects no errors, so the loader has to accept both.
    /// </summary>
    const string Countries = """
        {
          // two rows
          "Workbook": "Country", "Sheet": "Country", "Key": "Code",
          "Rows": [
            { "Code": "JP", "Name": ["PayPay"], "Symbol": "¥{0}", "Multiple": 150 },
            { "Code": "GB", "Name": ["Paypal", "United Kingdom"], "Symbol": "£{0}", "Multiple": 1 },
          ]
        }
        """;

    readonly World world;

    public TableStoreTests()
    {
        // The reset comes before the new world so that a TableStore filled by an earlier test does
        // not carry its rows into this one.
        SingletonRegistry.ResetAll();
        world = new World(new WorldOptions { Headless = true, Clock = new ManualClock() });
        TableFiles.RegisterAll(world);
        // Cleared last, because tests such as the malformed-file one count the error lines exactly
        // and must not see lines from the setup.
        Log.ClearRecent();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Registers over the path that RegisterAll already filled, and relies on the later
    /// registration being the one read. It does not reload, so a store that has loaded keeps its
    /// old rows until LoadAll runs.
    /// </summary>
    void Serve(string path, string text) => world.Resources.Register<string>(path, () => text);

    static List<string> Errors() => Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    [Fact]
    public void Rows_are_found_by_int_and_string_keys_and_unknown_keys_give_none()
    {
        Serve(CountryPath, Countries);
        var store = TableStore.Instance;
        store.LoadAll();

        var gb = store.GetRecord<Country_Record>("GB")!;
        Assert.Equal(("£{0}", 1, "United Kingdom"), (gb.Symbol, gb.Multiple, gb.Name[1]));
        // The list and the key lookup have to hand out the same object, not two equal copies.
        Assert.Same(store.GetRecords<Country_Record>()[0], store.GetRecord<Country_Record>("JP"));
        Assert.Null(store.GetRecord<Country_Record>("US"));
        Assert.Null(store.GetRecord<Country_Record>("gb")); // keys are exact

        var weapons = store.GetRecords<WeaponData_Record>();
        // Weapon keys count from 1 while list positions count from 0, so key 2 is the row at index
        // 1. Keys 0 and Count + 1 therefore lie just outside the two ends.
        Assert.Same(weapons[1], store.GetRecord<WeaponData_Record>(2));
        Assert.Null(store.GetRecord<WeaponData_Record>(0));
        Assert.Null(store.GetRecord<WeaponData_Record>(weapons.Count + 1));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_sheet_keeps_its_rows_in_file_order()
    {
        Serve(CountryPath, Countries);
        var sheet = TableStore.Instance.GetSheet<Country_Record>()!;
        Assert.Equal(2, sheet.GetDataCount());
        Assert.Equal("GB", ((Country_Record)sheet.GetData(sheet.GetDataCount() - 1)).Code);
        Assert.Equal(new[] { "JP", "GB" }, TableStore.Instance.GetRecords<Country_Record>().Select(c => c.Code));
        // Two rows occupy indexes 0 and 1, so index 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => sheet.GetData(2));
        Assert.Equal(("Country", "Country", "Code"), (sheet.WorkbookName, sheet.SheetName, sheet.KeyName));
    }

    [Fact]
    public void A_row_of_another_type_is_added_as_an_empty_row()
    {
        var sheet = new Country_Country_Sheet();
        Assert.Equal(0, sheet.GetDataCount());
        // The foreign record is not stored and does not throw. A fresh Country_Record takes its
        // place, with an empty code, zero multiple and empty name list, so the row count still
        // grows by one.
        sheet.AddData(new UserGroup_Record());
        var row = Assert.IsType<Country_Record>(sheet.GetData(0));
        Assert.Equal(("", 0), (row.Code, row.Multiple));
        Assert.Empty(row.Name);
    }

    /// <summary>
    /// The first five cases break the file itself: its syntax, outer shape, sheet name, key column
    /// or Rows type. The others append the rest of the GB row to Row2Prefix and break one column,
    /// so the expected text names row 2, which is index 1. The valid JP row before it must be
    /// dropped too.
    /// </summary>
    [Theory]
    [InlineData("{ \"Workbook\": \"Country\", \"Sheet\": ", "不是有效的 JSON")]
    [InlineData("[ { \"Code\": \"JP\" } ]", "Rows")]
    [InlineData("{ \"Workbook\": \"Country\", \"Sheet\": \"UserGroup\", \"Key\": \"Code\", \"Rows\": [] }", "Sheet")]
    [InlineData("{ \"Workbook\": \"Country\", \"Sheet\": \"Country\", \"Key\": \"Symbol\", \"Rows\": [] }", "Key")]
    [InlineData("{ \"Workbook\": \"Country\", \"Sheet\": \"Country\", \"Key\": \"Code\", \"Rows\": {} }", "Rows")]
    [InlineData(Row2Prefix + "\"Name\": [\"Paypal\"], \"Symbol\": \"£{0}\", \"Multiple\": \"one\" } ] }", "第 2 行（index 1，Code = GB）列 \"Multiple\"：应为 int，实际为 \"one\"")]
    [InlineData(Row2Prefix + "\"Name\": [\"Paypal\"], \"Symbol\": \"£{0}\", \"Multiple\": 1.5 } ] }", "列 \"Multiple\"：应为 int")]
    [InlineData(Row2Prefix + "\"Name\": \"Paypal\", \"Symbol\": \"£{0}\", \"Multiple\": 1 } ] }", "列 \"Name\"：应为 string 数组")]
    [InlineData(Row2Prefix + "\"Name\": [\"Paypal\", 7], \"Symbol\": \"£{0}\", \"Multiple\": 1 } ] }", "列 \"Name\"：第 2 项：应为 string")]
    [InlineData(Row2Prefix + "\"Name\": [\"Paypal\"], \"Multiple\": 1 } ] }", "第 2 行（index 1，Code = GB）缺少列 \"Symbol\"")]
    public void A_malformed_file_leaves_its_table_empty_with_one_line_naming_it(string text, string detail)
    {
        Serve(CountryPath, text);
        var store = TableStore.Instance;
        store.LoadAll();

        Assert.Empty(store.GetRecords<Country_Record>());
        Assert.Null(store.GetRecord<Country_Record>("JP"));
        // Single also guards against one broken file producing a line per lookup, since two
        // lookups have run by now.
        var error = Assert.Single(Errors());
        Assert.Contains(CountryPath, error);
        Assert.Contains(detail, error);
        Assert.NotEmpty(store.GetRecords<UserGroup_Record>()); // the other tables load
    }

    /// <summary>
    /// Has to be a const because attribute arguments must be compile-time constants. It stops
    /// inside the second row object, so each case closes the row, the list and the file with "} ]
    /// }".
    /// </summary>
    const string Row2Prefix = """
        { "Workbook": "Country", "Sheet": "Country", "Key": "Code", "Rows": [
          { "Code": "JP", "Name": ["PayPay"], "Symbol": "¥{0}", "Multiple": 150 },
          { "Code": "GB",
        """;

    [Fact]
    public void A_missing_file_leaves_its_table_empty_with_one_error_naming_it()
    {
        Serve(CountryPath, "");
        // There is no LoadAll here; the lookup itself triggers the load.
        Assert.Empty(TableStore.Instance.GetRecords<Country_Record>());
        var error = Assert.Single(Errors());
        Assert.Contains(CountryPath, error);
    }

    [Fact]
    public void Unknown_columns_and_repeated_keys_are_reported_and_the_rows_kept()
    {
        Serve(CountryPath, """
            { "Workbook": "Country", "Sheet": "Country", "Key": "Code", "Rows": [
              { "Code": "JP", "Name": ["PayPay"], "Symbol": "¥{0}", "Multiple": 150, "Note": "x" },
              { "Code": "JP", "Name": ["Paypal"], "Symbol": "{0}", "Multiple": 1 }
            ] }
            """);
        var store = TableStore.Instance;
        Assert.Equal(2, store.GetRecords<Country_Record>().Count);
        // The first of two rows with the same key wins the lookup: 150 comes from row 1, while row
        // 2 holds 1. Both still appear in the list.
        Assert.Equal(150, store.GetRecord<Country_Record>("JP")!.Multiple);
        Assert.Empty(Errors());
        // Filtering by path keeps warnings about other tables out of the count, which expects one
        // for the extra column and one for the repeated key.
        var warnings = Log.Recent.Where(l => l.Level == LogLevel.Warning && l.Text.Contains(CountryPath)).Select(l => l.Text).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Note"));
        Assert.Contains(warnings, w => w.Contains("第 2 行") && w.Contains("JP"));
    }

    [Fact]
    public void A_sheet_asked_for_before_loading_is_loaded_then_and_reloading_reads_the_file_again()
    {
        Serve(CountryPath, Countries);
        var store = TableStore.Instance;
        Assert.Equal(2, store.GetRecords<Country_Record>().Count);

        // Changes the served text without loading. GB is still found until LoadAll, after which DE
        // has replaced it.
        Serve(CountryPath, Countries.Replace("\"GB\"", "\"DE\""));
        Assert.NotNull(store.GetRecord<Country_Record>("GB")); // loaded once, kept
        store.LoadAll();
        Assert.Null(store.GetRecord<Country_Record>("GB"));
        Assert.NotNull(store.GetRecord<Country_Record>("DE"));
    }

    sealed class NotATable_Record : TableRecord { }

    [Fact]
    public void A_row_type_without_a_sheet_gives_no_rows_and_a_log_line()
    {
        Assert.Empty(TableStore.Instance.GetRecords<NotATable_Record>());
        Assert.Null(TableStore.Instance.GetRecord<NotATable_Record>(1));
        Assert.Contains(Errors(), e => e.Contains(nameof(NotATable_Record)));
    }
}
