/*
 * Checks how MutilangManager turns keys into text and how LanguageSelectPanel changes the
 * language. Most lookup cases install a small table with UseTable and call GetMuti, which loads
 * the table on first use, picks the current language's text, replaces the marked terms inside it
 * and fills the numbered places. The panel cases click a language button, then look at the saved
 * setting and the texts that follow. The remaining cases read the shipped language file directly
 * and check its rows and wording. Table and language are static state, hence the "Globals"
 * collection, whose classes do not run side by side.
 */
using System.Text.Json;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Save;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Tests.Ui;

[Collection("Globals")]
public sealed class LanguageTests : UiFixture
{
    private void UseTable(string json)
    {
        Manager.usefulAssets.langAsset = new TextAsset("lang", json);
        // The loaded table is cached, so without this call one loaded earlier would go on
        // answering.
        MutilangManager.ClearCache();
    }

    [Fact]
    public void The_empty_key_gives_the_empty_text_without_loading_the_table()
    {
        Assert.Equal(string.Empty, MutilangManager.GetMuti(""));
        Assert.Equal(string.Empty, MutilangManager.GetMuti(null));
        // An empty or null key returns before the lazy load, so the dictionary is still null.
        Assert.Null(MutilangManager.LangConfigDic);
        // HaveKey does not load the table itself: it answers no here even for a term that the
        // shipped table contains.
        Assert.False(MutilangManager.HaveKey("金币"));
    }

    [Theory]
    [InlineData("cn", "恭喜获得5金币")]
    [InlineData("en", "You got 5 Gold!")]
    public void Terms_are_translated_on_their_own_inside_a_sentence(string language, string expected)
    {
        // The marked term inside the sentence is a key of its own. In English {0} becomes 5 and
        // the term becomes Gold, each put into the sentence's own translation.
        UseTable("""
            [ { "key": "恭喜获得{0}/*金币*/", "cn": "恭喜获得{0}/*金币*/", "en": "You got {0} /*金币*/!" },
              { "key": "金币", "cn": "金币", "en": "Gold" } ]
            """);
        UiSettings.Current.language = language;
        Assert.Equal(expected, MutilangManager.GetMuti("恭喜获得{0}/*金币*/", "5"));
        Assert.True(MutilangManager.HaveKey("金币"));
    }

    [Fact]
    public void A_missing_term_keeps_its_own_text_and_is_reported()
    {
        UseTable("""[ { "key": "k", "cn": "拿到/*宝石*/了" } ]""");
        var lines = CaptureLog(LogLevel.Info);
        Assert.Equal("拿到宝石了", MutilangManager.GetMuti("k"));
        // The report names the missing term, not the key k that was asked for.
        Assert.Contains(lines, l => l.Contains("不存在的key[宝石]") && l.Contains("00FFFF"));
    }

    [Fact]
    public void A_missing_key_comes_back_untouched()
    {
        UseTable("""[ { "key": "其他", "cn": "其他" } ]""");
        // A key without a row comes back exactly as written: {0} is not filled with 9 and the
        // marks stay, unlike a missing term inside a row that exists.
        Assert.Equal("获得{0}/*金币*/", MutilangManager.GetMuti("获得{0}/*金币*/", "9"));
        // ignoreError silences the report, while the lookup still returns the key.
        MutilangManager.ignoreError = true;
        var lines = CaptureLog(LogLevel.Info);
        Assert.Equal("没有", MutilangManager.GetMuti("没有"));
        Assert.DoesNotContain(lines, l => l.Contains("不存在的key"));
    }

    [Fact]
    public void Duplicate_keys_keep_the_first_row_and_log_each_extra_one()
    {
        UseTable("""
            [ { "key": "a", "cn": "first" }, { "key": "a", "cn": "second" },
              { "key": "a", "cn": "third" }, { "key": "b", "en": "no chinese" } ]
            """);
        var lines = CaptureLog(LogLevel.Error);
        Assert.Equal("first", MutilangManager.GetMuti("a"));
        // Three rows share the key, so two of them are extra and each is logged once.
        Assert.Equal(2, lines.Count(l => l == "重复key:a"));
        // Row b has no Chinese text, so the lookup falls back on the key itself.
        Assert.Equal("b", MutilangManager.GetMuti("b"));
    }

    /// <summary>
    /// The second table is valid JSON, but an object where a list of rows is expected, so it fails
    /// for another reason than the first.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "key": "a" }""")]
    public void A_broken_table_is_reported_once_and_texts_show_as_written(string table)
    {
        UseTable(table);
        var lines = CaptureLog(LogLevel.Error);
        Assert.Equal("金币", MutilangManager.GetMuti("金币"));
        // The repeated lookup shows that the failure is remembered; a new attempt at loading would
        // report the table a second time.
        Assert.Equal("金币", MutilangManager.GetMuti("金币"));
        Assert.Single(lines, l => l.Contains("language table"));
    }

    [Fact]
    public void A_stray_brace_in_a_translation_still_fills_what_it_can()
    {
        // string.Format throws on the unclosed brace, so filling must survive it: {0} becomes 3
        // and the rest stays as written.
        UseTable("""[ { "key": "k", "cn": "{0} 个 {宝" } ]""");
        Assert.Equal("3 个 {宝", MutilangManager.GetMuti("k", 3));
    }

    [Fact]
    public void A_term_that_expands_into_itself_stops_instead_of_recursing()
    {
        // The term's translation is the same term again. Unchecked expansion would overflow the
        // stack, which .NET cannot catch, and would end the whole test run.
        UseTable("""[ { "key": "金币", "cn": "/*金币*/" } ]""");
        Assert.Equal("金币", MutilangManager.GetMuti("金币"));
    }

    [Fact]
    public void A_language_chosen_on_the_screen_wins_over_the_command_lines_for_the_rest_of_the_session()
    {
        // The forced language holds until a choice is made on the panel: the same key gives the
        // English text before the click and the Chinese one after it.
        MutilangManager.ForcedLanguage = "en";
        MutilangManager.ClearCache();
        var panel = Show<LanguageSelectPanel>("LanguageSelectPanel");
        Host.StepSeconds(0.4f);
        Assert.Equal("Gold", MutilangManager.GetMuti("金币"));
        Click(panel.languageButtons.Single(b => b.message == "cn").button!.button!.rectTransform);
        Assert.Equal("cn", SettingData.Load()!.language);
        Assert.Equal("金币", MutilangManager.GetMuti("金币"));
    }

    [Fact]
    public void Choosing_english_saves_the_setting_restarts_and_every_text_comes_back_in_english()
    {
        var panel = Show<LanguageSelectPanel>("LanguageSelectPanel");
        Host.Step(2);
        var chinese = panel.languageButtons.Single(b => b.message == "cn");
        // The panel opens with the focus on the button of the language in use.
        Assert.Same(chinese.button!.button!.Node, Events.currentSelectedGameObject);

        // The language in use carries the check mark, whatever device looks at it.
        Assert.All(panel.languageButtons, b => Assert.Equal(b == chinese, b.button!.buttonIcon!.Node.ActiveSelf));
        var title = panel.Node.GetComponentsInChildren<MutilangText>().Single();
        Assert.Equal("选择语言", title.Text!.text);

        Host.StepSeconds(0.4f);
        var english = panel.languageButtons.Single(b => b.message == "en");
        Click(english.button!.button!.rectTransform);
        // includeInactive extends the search to switched-off panels, so an old panel that was
        // merely hidden would fail here.
        Assert.NotSame(panel, World.FindComponent<LanguageSelectPanel>(includeInactive: true));
        Assert.Equal("en", SettingData.Load()!.language);
        Assert.True(SettingData.Load()!.isSetLanguage);

        // After the restart a fresh panel manager builds every text again, now in English.
        var ui = new Node("UIManager").AddComponent<UIManager>();
        ui.Init();
        ui.ShowUIPanel("LanguageSelectPanel");
        Host.Step(3);
        var again = ui.GetUIPanel<LanguageSelectPanel>("LanguageSelectPanel")!;
        Assert.Equal("Language", again.Node.GetComponentsInChildren<MutilangText>().Single().Text!.text);
        Assert.Equal("Gold", MutilangManager.GetMuti("金币"));
    }

    [Fact]
    public void The_shipped_table_has_chinese_and_english_for_every_row_and_no_duplicates()
    {
        // The file is parsed directly, because the manager keeps the first of duplicate rows and
        // falls back on the key for a missing text, which would hide both mistakes.
        string path = Path.Combine(AssetCatalog.ContentRoot, MutilangManager.LangFile);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var keys = new HashSet<string>();
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            string key = row.GetProperty("key").GetString()!;
            // HashSet.Add returns false for a key already present, and the message then names the
            // repeated key.
            Assert.True(keys.Add(key), "duplicate key " + key);
            Assert.False(string.IsNullOrWhiteSpace(row.GetProperty("cn").GetString()), key);
            Assert.False(string.IsNullOrWhiteSpace(row.GetProperty("en").GetString()), key);
        }

        // The collected code points have to cover both languages at once; one Chinese and one
        // Latin character are taken as samples.
        var points = MutilangManager.CollectCodePoints();
        Assert.Contains((int)'币', points);
        Assert.Contains((int)'A', points);
    }

    // Fixed system texts that other parts of the game match word for word keep their ASCII marks.
    private static readonly HashSet<string> FixedTexts =
    [
        "获得{0}×{1}(当前共有{2})", "恭喜你解锁{0},去试试吧!", "恭喜你获得{0}/*晶核*/!", "距离:", "等级:", "拾取/*金币*/:", "击杀:",
        "总计/*金币*/:{0}", "(广告x300%)", "广告播放失败,请稍后重试", "你确定要放弃吗?",
        "免广告卡生效中({0})", "使用1张免广告劵,剩余{0}张", "免广告卡截至到:{0}", "今日广告次数已用完,感谢您的支持",
    ];

    [Fact]
    public void The_chinese_texts_use_full_width_punctuation()
    {
        string path = Path.Combine(AssetCatalog.ContentRoot, MutilangManager.LangFile);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Matches one of the listed ASCII marks directly before or after a Chinese character. A
        // comma between two digits, as in "5,6", does not match, and neither does a full stop,
        // which is not in the list.
        var ascii = new System.Text.RegularExpressions.Regex(@"[\u4e00-\u9fff][,:;?!()]|[,:;?!()][\u4e00-\u9fff]");
        // FixedTexts is compared by the whole text, so a fixed text changed by a single character
        // is checked like the others.
        var offenders = doc.RootElement.EnumerateArray()
            .Select(row => row.GetProperty("cn").GetString()!)
            .Where(cn => !FixedTexts.Contains(cn) && ascii.IsMatch(cn))
            .ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void The_english_texts_keep_a_number_and_its_unit_on_one_line()
    {
        // A plain space lets "15 s" wrap into "15" and a lone "s" on a narrow card; a no-break space holds.
        string path = Path.Combine(AssetCatalog.ContentRoot, MutilangManager.LangFile);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Finds a digit or a closing brace, a plain space and a lone s or m: "15 s" and "{0} s"
        // match. "5 swords" does not, because the unit must end the word, and a no-break space
        // does not match the plain one.
        var parted = new System.Text.RegularExpressions.Regex(@"(\d|\}) (s|m)\b");
        var offenders = doc.RootElement.EnumerateArray()
            .Select(row => row.GetProperty("en").GetString()!)
            .Where(en => parted.IsMatch(en))
            .ToList();
        Assert.Empty(offenders);
        // The no-break space is a character the texts need like any other, so it has to be among
        // the collected code points.
        Assert.Contains(0x00A0, MutilangManager.CollectCodePoints());
    }
}
