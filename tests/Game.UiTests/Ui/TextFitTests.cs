using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Location;
using App.Scripts.Services.UI;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.Platform;
using Engine.Templates;
using Engine.UI;
using Game.Tests.Hud;
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Ui;

/// <summary>
/// Every text a window shows fits its box at the 1920x1080 reference, in English and in Russian:
/// every window template of the UI records is built (its fixed labels), then the bag, item, map
/// and settings windows are opened for real with every item, rarity, skill and location name
/// their labels can show. A text fits when it lies inside its box as drawn, after the label's
/// own shrinking and wrapping, and no word is broken inside; it must also be a translation (not
/// a key that no file has, not left in English in the Russian run).
/// Widths are the UI font's own: the TTF the window rasterises is read headless the same way
/// (<see cref="UiFont.LoadMetrics"/>); only without that font does the approximation measure.
/// </summary>
public sealed class TextFitTests(ITestOutputHelper output)
{
    /// <summary>Widgets left out of the check, by window and path, each with its reason; none today.</summary>
    private static readonly Dictionary<string, string> SkipList = new(StringComparer.Ordinal);

    private static readonly Regex Tag = new("<[^>]*>", RegexOptions.Compiled);

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Every_text_of_every_window_fits_its_box_and_is_translated(string lang)
    {
        bool exact = UiFont.LoadMetrics();
        try
        {
            var (findings, shrunk) = Measure(lang);
            foreach (string line in shrunk)
            {
                output.WriteLine("shrunk or wrapped to fit: " + line);
            }

            Assert.True(findings.Count == 0, $"{findings.Count} text(s) do not fit or are not translated ({lang}, {(exact ? "font " + UiFont.MetricsFile : "approximate metrics")}):\n" + string.Join("\n", findings));
        }
        finally
        {
            UiFont.ReleaseMetrics();
        }
    }

    [Fact]
    public void A_text_longer_than_its_box_is_found_with_its_key_and_box()
    {
        using var game = new GameHudRun(new GameRun(language: "ru"));
        var check = new Checker("ru");
        var root = Spawn(game, "UI/Windows/Settings");
        var title = TextsUnder(root).First(t => t.GameObject.Name == "Title");
        title.MinFontSize = title.FontSize;
        UiRect.Of(title.GameObject).SizeDelta = new Vector2(120f, 40f);

        check.Walk("SettingsWindow", root);

        var finding = Assert.Single(check.Findings);
        Assert.Contains("SettingsWindow/Panel/Title", finding, StringComparison.Ordinal);
        Assert.Contains("key Settings", finding, StringComparison.Ordinal);
        Assert.Contains("box 120x40", finding, StringComparison.Ordinal);
    }

    private static (List<string> Findings, List<string> Shrunk) Measure(string lang)
    {
        using var game = new GameHudRun(new GameRun(language: lang));
        var check = new Checker(lang);
        var ui = game.Ui;

        // Every record's template with its fixed labels, the way it is built before it opens.
        foreach (var record in UiFolderRecord.LoadAll<WindowStaticData>(Constants.Service(Constants.UIDir)))
        {
            var root = Spawn(game, record.WindowPrefab);
            check.Walk(root.Name, root, opened: false);
            game.Run.World.Destroy(root);
        }

        check.Walk("GameHud", game.Hud!.GameObject);

        // The bag with every item: slot captions, the worn weapon's name.
        var inventory = game.Run.Service<IInventoryService>()!;
        foreach (var id in Enum.GetValues<ItemId>().Where(i => i != ItemId.None))
        {
            inventory.AddItemToInventory(id, RarityId.Rare5, 9);
        }

        ui.OpenWindowById(WindowId.Inventory, false);
        var bag = Assert.IsType<InventoryWindow>(ui.GetCurrentWindow());
        check.Walk("InventoryWindow", bag.GameObject);
        check.Sweep("InventoryWindow", bag._weaponName!, Enum.GetValues<ItemId>().Where(i => i.ToString().StartsWith("Weapon", StringComparison.Ordinal)).Select(i => i.ToLocalization()));
        check.Sweep("InventoryWindow", bag._emptyBag!, new[] { "InventoryEmptyBag".ToLocalization() });

        // Each item up close: its name, rarity and six skills (one per rarity, so every "from" line too).
        foreach (var item in inventory.Items.ToList())
        {
            ui.OpenItemInfo(item, false);
            var info = bag.GameObject.Transform.Parent!.GameObject.GetComponentInChildren<ItemInfoWindow>()!;
            check.Walk("ItemInfoWindow", info.GameObject);
            check.Sweep("ItemInfoWindow", info._rarity!, Enum.GetValues<RarityId>().Select(r => r.ToLocalization()));
            check.Sweep("ItemInfoWindow", info._equipBtn!._text!, new[] { "ItemEquip".ToLocalization(), "ItemEquipped".ToLocalization() });
            check.Sweep("ItemInfoWindow", info._upgradeBtn!._text!, new[] { "ItemUpgrade".ToLocalization(), "ItemMaxLevel".ToLocalization() });
            var costs = new[] { info.GetTextColor(1_234_567, 45_000), info.GetTextColor(5, 12_345), info.GetTextColor(999, 1_000) };
            check.Sweep("ItemInfoWindow", info._moneyValue!, costs);
            check.Sweep("ItemInfoWindow", info._materialValue!, costs);
            if (item.ItemId == ItemId.Weapon1)
            {
                ui.OpenItemDowngrade(null, item);
                var down = info.Transform.Parent!.GameObject.GetComponentInChildren<ItemDowngradeWindow>()!;
                var materials = Enum.GetValues<MaterialId>().Where(m => m != MaterialId.None).Select(MaterialNames.Of).ToList();
                check.Walk("ItemDowngradeWindow", down.GameObject);
                check.Sweep("ItemDowngradeWindow", down._materialName!, materials);
                down.Close();
                ui.OpenItemDisassemble(null, item);
                var apart = info.Transform.Parent!.GameObject.GetComponentInChildren<ItemDisassembleWindow>()!;
                check.Walk("ItemDisassembleWindow", apart.GameObject);
                check.Sweep("ItemDisassembleWindow", apart._materialName!, materials);
                apart.Close();
                ui.OpenWarningWindow("ItemNotEnoughMaterial".ToLocalization());
                game.Run.Frames(1);
                if (info.Transform.Parent!.GameObject.GetComponentInChildren<WarningWindow>() is { } warning)
                {
                    check.Walk("WarningWindow", warning.GameObject);
                    warning.Close();
                }
            }

            info.Close();
            game.Run.Frames(1);
        }

        bag.Close();
        game.Run.Frames(1);

        ui.OpenWindowById(WindowId.Map, false);
        var map = Assert.IsType<MapWindow>(ui.GetCurrentWindow());
        check.Walk("MapWindow", map.GameObject);
        check.Sweep("MapWindow", map._mapName!, Enum.GetValues<LocationId>().Where(l => l != LocationId.None).Select(MapWindow.LocationName));
        map.ReturnToBase();
        var question = Assert.IsType<ConfirmWindow>(ui.GetCurrentWindow());
        check.Walk("ConfirmWindow", question.GameObject);
        question.Close();
        map.Close();
        game.Run.Frames(1);

        // The level-up window with its texts filled in, the ad button's caption at every multiplier and its reason.
        ui.OpenWindowById(WindowId.LevelUp, false);
        var levelUp = Assert.IsType<LevelUpWindow>(ui.GetCurrentWindow());
        check.Walk("LevelUpWindow", levelUp.GameObject);
        check.Sweep("LevelUpWindow", levelUp._claimAds!._text!, new[] { 2, 3, 5 }.Select(m => string.Format("{0} x{1}", levelUp._claimKey.ToLocalization(), m)));
        check.Sweep("LevelUpWindow", levelUp._reason!, new[] { "LevelUpAdNotReady".ToLocalization() });
        check.Sweep("LevelUpWindow", levelUp._reward!, new[] { "x" + 1_000_000d.ToNumsFormat() });
        levelUp.Close();
        game.Run.Frames(1);
        game.Ui.GetCurrentWindow()?.Close();
        game.Run.Frames(1);

        // Both respawn panels: the caption at every field and the reason.
        ui.OpenWindowById(WindowId.Respawn, false);
        var respawn = Assert.IsType<RespawnWindow>(ui.GetCurrentWindow());
        foreach (var panel in new[] { respawn._panel1!, respawn._panel2! })
        {
            // One panel shows at a time (with or without advertising), as in play.
            respawn._panel1!.GameObject.SetActive(panel == respawn._panel1);
            respawn._panel2!.GameObject.SetActive(panel == respawn._panel2);
            check.Walk("RespawnWindow", respawn.GameObject);
            check.Sweep("RespawnWindow", panel._claimAds!._text!, new[] { 50, 100, 150 }.Select(v => string.Format("{0} {1}%", panel._claimKey.ToLocalization(), v)));
            check.Sweep("RespawnWindow", panel._moneyTxt!, new[] { "-" + 1_000_000d.ToNumsFormat() });
            if (panel._reason is { } reason)
            {
                check.Sweep("RespawnWindow", reason, new[] { "LevelUpAdNotReady".ToLocalization() });
            }
        }

        respawn.Close();
        game.Run.Frames(1);
        for (int i = 0; i < 5 && ui.GetCurrentWindow() is { } left; i++)
        {
            left.Close();
            game.Run.Frames(1);
        }

        ui.OpenWindowById(WindowId.Settings, false);
        var settings = Assert.IsType<SettingsWindow>(ui.GetCurrentWindow());
        check.Walk("SettingsWindow", settings.GameObject);
        check.Sweep("SettingsWindow", settings._vibroState!, new[] { "SettingsOn".ToLocalization(), "SettingsOff".ToLocalization() });
        settings.Close();
        game.Run.Frames(1);

        MeasureUpgrades(game, check);
        return (check.Findings, check.Shrunk);
    }

    /// <summary>
    /// The three helpers' upgrade windows, every panel in every state it shows: locked, short of
    /// money, buyable at every level up to its cap (or well past the start where there is none),
    /// and maxed. Beside fitting, a text keeps clear of its panel's buy button and stays at its size.
    /// </summary>
    private static void MeasureUpgrades(GameHudRun game, Checker check)
    {
        var ui = game.Ui;
        var experience = game.Run.Service<App.Scripts.Services.Experience.IExperienceService>()!;
        var currency = game.Run.Service<App.Scripts.Services.Currency.ICurrencyService>()!;
        var helpers = new[] { App.Scripts.Services.Npc.NpcTemplates.GunnerSkills, App.Scripts.Services.Npc.NpcTemplates.MedicSkills, App.Scripts.Services.Npc.NpcTemplates.MerchantSkills };

        // At the first level most upgrades are locked and say the level they need.
        foreach (var skills in helpers)
        {
            var window = OpenUpgrades(game, skills);
            string name = "NpcUpgradesWindow(" + skills[0] + ")";
            check.Walk(name, window.GameObject);
            check.WalkPanels(name, window.Panels);
            window.Close();
            game.Run.Frames(1);
        }

        // Then every one is open; the doors the levels open fly the camera over, skipped here.
        while (experience.Level < 30)
        {
            experience.Add(experience.MaxExp - experience.Exp);
        }

        for (int i = 0; i < 600 && ui.GetCurrentWindow() is not null; i++)
        {
            game.Run.Service<App.Scripts.Services.Camera.ICameraService>()!.Skip();
            game.Run.Frames(1);
        }

        foreach (var skills in helpers)
        {
            var window = OpenUpgrades(game, skills);
            var panels = window.Panels.ToList();
            string name = "NpcUpgradesWindow(" + skills[0] + ")";
            foreach (var panel in panels)
            {
                var upgrade = panel.Upgrade!;
                int last = upgrade.MaxLevel > 0 ? upgrade.MaxLevel : 60;
                while (true)
                {
                    currency.Add(App.Scripts.Services.Currency.CurrencyId.Money, -currency.Money);
                    panel.UpdatePanel();
                    check.WalkPanels(name, new[] { panel });
                    currency.Add(App.Scripts.Services.Currency.CurrencyId.Money, 1e12);
                    panel.UpdatePanel();
                    check.WalkPanels(name, new[] { panel });
                    if (upgrade.Level >= last)
                    {
                        break;
                    }

                    upgrade.Add();
                }
            }

            window.Close();
            game.Run.Frames(1);
        }
    }

    private static NpcUpgradesWindow OpenUpgrades(GameHudRun game, App.Scripts.Services.Inventory.SkillId[] skills)
    {
        game.Ui.OpenWindowById(WindowId.NpcUpgrades, skills);
        var window = Assert.IsType<NpcUpgradesWindow>(game.Ui.GetCurrentWindow());
        game.Run.Frames(1);
        Assert.Equal(skills.Length, window.Panels.Count);
        return window;
    }

    private static GameObject Spawn(GameHudRun game, string templateName)
    {
        var template = TemplateCatalog.TryFind(templateName) ?? throw new InvalidOperationException($"no template '{templateName}'");
        var root = template.Build();
        game.Run.World.Spawn(root, game.Ui.UiRoot);
        return root;
    }

    private static List<UiText> TextsUnder(GameObject root)
    {
        var texts = new List<UiText>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        return texts;
    }

    /// <summary>Walks the texts under a window and writes a line for each that does not pass.</summary>
    private sealed class Checker
    {
        private readonly string _lang;
        private readonly List<(string Key, string Value)> _english;
        private readonly Dictionary<string, string> _current;
        private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

        public Checker(string lang)
        {
            _lang = lang;
            _english = Read("Translations/English");
            _current = Read(lang == "ru" ? "Translations/Russian" : "Translations/English").ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        }

        public List<string> Findings { get; } = new();

        /// <summary>Texts that fit only by shrinking below their size or by wrapping, for the log.</summary>
        public List<string> Shrunk { get; } = new();

        /// <param name="opened">The window as it shows (its buttons are checked apart too), not a template before it opens.</param>
        public void Walk(string window, GameObject root, bool opened = true)
        {
            foreach (var text in TextsUnder(root))
            {
                Check(window, root, text);
            }

            if (opened)
            {
                CheckButtonsApart(window, root);
            }
        }

        /// <summary>
        /// Upgrade panels: each text fits and keeps clear of the panel's buy button while it shows,
        /// and each stays at its own size, so one value never reads smaller than its neighbours.
        /// </summary>
        public void WalkPanels(string window, IEnumerable<NpcUpgradePanel> panels)
        {
            foreach (var panel in panels)
            {
                string where = window + ":" + panel.Upgrade!.SkillId;
                var button = panel.Button!.GameObject;
                foreach (var text in TextsUnder(panel.GameObject).Where(t => t.GameObject.ActiveInHierarchy && !IsWithin(t.GameObject, button) && Tag.Replace(t.Text, string.Empty).Trim().Length > 0))
                {
                    Check(where, panel.GameObject, text);
                    string path = where + PathUnder(panel.GameObject, text.GameObject);
                    if (text.FontSizeUsed < text.FontSize - 0.01f && _seen.Add("size " + path + "\n" + text.Text))
                    {
                        Findings.Add($"shrunk to {text.FontSizeUsed:0.#} of {text.FontSize:0.#} at {path}: \"{text.Text}\"");
                    }

                    if (!button.ActiveInHierarchy)
                    {
                        continue;
                    }

                    var box = UiRect.Of(text.GameObject).ScreenRect;
                    var buy = UiRect.Of(button).ScreenRect;
                    var over = text.Overflow;
                    float right = box.XMax + MathF.Max(0f, over.X);
                    if (box.X < buy.XMax && right > buy.X && box.Y < buy.YMax && box.YMax > buy.Y && _seen.Add("button " + path + "\n" + text.Text))
                    {
                        Findings.Add($"runs under the buy button at {path} (text {box.X:0}..{right:0}, button from {buy.X:0}): \"{text.Text}\"");
                    }
                }
            }
        }

        /// <summary>Two shown buttons of one window, neither inside the other, never cover each other.</summary>
        private void CheckButtonsApart(string window, GameObject root)
        {
            var buttons = new List<UiButton>();
            root.GetComponentsInChildren(buttons);
            var shown = buttons.Where(b => b.GameObject.ActiveInHierarchy).Select(b => (b.GameObject, Box: UiRect.Of(b.GameObject).ScreenRect)).ToList();
            for (int i = 0; i < shown.Count; i++)
            {
                for (int j = i + 1; j < shown.Count; j++)
                {
                    var (a, ra) = shown[i];
                    var (b, rb) = shown[j];
                    if (IsWithin(a, b) || IsWithin(b, a))
                    {
                        continue;
                    }

                    float w = MathF.Min(ra.Max.X, rb.Max.X) - MathF.Max(ra.Min.X, rb.Min.X);
                    float h = MathF.Min(ra.Max.Y, rb.Max.Y) - MathF.Max(ra.Min.Y, rb.Min.Y);
                    string finding = $"{window}: buttons '{PathUnder(root, a)}' and '{PathUnder(root, b)}' overlap by {w:0}x{h:0}";
                    if (w > 2f && h > 2f && _seen.Add(finding))
                    {
                        Findings.Add(finding);
                    }
                }
            }
        }

        private static bool IsWithin(GameObject inner, GameObject outer)
        {
            for (var t = inner.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject == outer)
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>Every text the label can show, one after the other, then the label as it was.</summary>
        public void Sweep(string window, UiText label, IEnumerable<string> texts)
        {
            string before = label.Text;
            var root = label.GameObject;
            while (root.Transform.Parent is { } parent && root.GetComponent<WindowBase>() is null)
            {
                root = parent.GameObject;
            }

            foreach (string text in texts)
            {
                label.Text = text;
                Check(window, root, label);
            }

            label.Text = before;
        }

        private void Check(string window, GameObject root, UiText text)
        {
            string shown = Tag.Replace(text.Text, string.Empty);
            if (shown.Trim().Length == 0)
            {
                return;
            }

            string path = window + PathUnder(root, text.GameObject);
            if (SkipList.ContainsKey(path) || !_seen.Add(path + "\n" + text.Text))
            {
                return;
            }

            string key = text.GameObject.GetComponent<LocalizedText>()?.Key ?? KeyOf(shown);
            var size = UiRect.Of(text.GameObject).Size;
            var over = text.Overflow;
            string where = $"{path} ({(key.Length > 0 ? "key " + key : "no key")}, box {size.X:0}x{size.Y:0}, font {text.FontSizeUsed:0.#} of {text.FontSize:0.#}): \"{text.Text}\"";
            if (over.X > 0.5f || over.Y > 0.5f)
            {
                Findings.Add($"overflow by {over.X:0}x{over.Y:0} at {where}");
            }
            else if (text.FontSizeUsed < text.FontSize - 0.01f || text.LineCount > 1 + text.Text.Count(c => c == '\n'))
            {
                Shrunk.Add($"{text.FontSizeUsed / text.FontSize:P0}, {text.LineCount} line(s), {where}");
            }

            if (shown.Length > 2 && shown[0] == '\'' && shown[^1] == '\'' && !shown[1..^1].Contains(' ', StringComparison.Ordinal))
            {
                Findings.Add($"no file has the key at {where}");
            }
            else if (_lang != "en" && key.Length > 0 && _current.TryGetValue(key, out var value) && !Pattern(value).IsMatch(shown) && Pattern(EnglishOf(key)).IsMatch(shown))
            {
                Findings.Add($"shown in English at {where}");
            }
        }

        private string EnglishOf(string key) => _english.FirstOrDefault(e => e.Key == key).Value ?? string.Empty;

        // The key whose English or current text this is (a format matches its filled-in form); empty when none.
        private string KeyOf(string shown)
        {
            foreach (var (key, value) in _current)
            {
                if (Pattern(value).IsMatch(shown))
                {
                    return key;
                }
            }

            foreach (var (key, value) in _english)
            {
                if (Pattern(value).IsMatch(shown))
                {
                    return key;
                }
            }

            return string.Empty;
        }

        private static string PathUnder(GameObject root, GameObject obj)
        {
            var names = new List<string>();
            for (var t = obj.Transform; t is not null && t.GameObject != root; t = t.Parent)
            {
                names.Add(t.GameObject.Name);
            }

            names.Reverse();
            return names.Count == 0 ? string.Empty : "/" + string.Join("/", names);
        }

        private static readonly Dictionary<string, Regex> Patterns = new(StringComparer.Ordinal);

        private static Regex Pattern(string value)
        {
            if (!Patterns.TryGetValue(value, out var regex))
            {
                var text = new StringBuilder("^");
                foreach (string part in Regex.Split(value, @"(\{\d+\})"))
                {
                    text.Append(Regex.IsMatch(part, @"^\{\d+\}$") ? ".+" : Regex.Escape(part));
                }

                regex = new Regex(text.Append('$').ToString(), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Singleline);
                Patterns[value] = regex;
            }

            return regex;
        }

        private static List<(string Key, string Value)> Read(string file)
        {
            using var json = JsonDocument.Parse(Resources.LoadText(file) ?? throw new InvalidOperationException($"no '{file}'"));
            return json.RootElement.GetProperty("Localization").EnumerateArray()
                .Select(e => (e.GetProperty("Key").GetString()!, e.GetProperty("Value").GetString()!))
                .ToList();
        }
    }
}
