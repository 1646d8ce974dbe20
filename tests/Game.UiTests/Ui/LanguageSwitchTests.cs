/*
 * Switches the language of a running game, or starts it in a given one, and reads the texts that
 * are really on show. ShownTexts gathers them from any object, so the HUD, windows, helpers in the
 * world and banners are checked in one way. The switch tests compare the texts before and after
 * SetLanguage without running a frame, which proves that labels are rewritten inside that call.
 * The tests at the end pass the language at startup and look at texts created later.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using App.Scripts.Services.Barriers;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Npc;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Player;
using App.Scripts.Services.UI;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Barriers;
using Game.Tests.Npcs;
using Game.Tests.Support;

namespace Game.Tests.Ui;

/// <summary>
/// A language switch while the HUD and a helper's window are up relabels every label at once,
/// the static captions and the texts built with numbers alike, and the labels in the world too.
/// </summary>
public sealed partial class LanguageSwitchTests
{
    /// <summary>
    /// Matches a single Latin letter anywhere. It has to run on text stripped by Plain, since
    /// colour markup is itself spelled in Latin letters and would count as a label left in English.
    /// </summary>
    [GeneratedRegex("[A-Za-z]")]
    private static partial Regex Latin();

    /// <summary>The texts of every shown label under the object.</summary>
    private static List<string> ShownTexts(GameObject root)
    {
        var texts = new List<UiText>();
        root.GetComponentsInChildren(texts);
        // Labels that are hidden or empty are dropped, so a leftover in a closed panel cannot fail
        // a test or satisfy one.
        return texts.Where(t => t.GameObject.ActiveInHierarchy && t.Text.Length > 0).Select(t => t.Text).ToList();
    }

    /// <summary>The text without its colour markup.</summary>
    private static string Plain(string text) => Regex.Replace(text, "</?color[^>]*>", string.Empty);

    /// <summary>
    /// Opens the window the way a player does: the hero walks up to the gunner first, and the
    /// helper's own HUD then opens it. Throws if no window came up, so later checks never work on
    /// null.
    /// </summary>
    private static NpcUpgradesWindow OpenGunner(NpcRun run)
    {
        var gunner = run.Npc(NpcId.Gunner)!;
        run.WalkUpTo(gunner);
        gunner.Hud!.OpenInteraction();
        return run.UpgradesWindow ?? throw new InvalidOperationException("the window did not open");
    }

    [Fact]
    public void Switching_to_russian_with_the_hud_and_the_upgrades_window_open_relabels_them_at_once_and_back()
    {
        using var run = new NpcRun();
        var window = OpenGunner(run);
        var hud = run.Ui.UiRoot!.GameObject.GetComponentInChildren<GameHud>()!;
        var gunner = run.Npc(NpcId.Gunner)!;
        // Picked by skill and not by position, so the order of the panels can change freely.
        var damage = window.Panels.Single(p => p.Upgrade!.SkillId == SkillId.Damage);
        Assert.Contains("Bag", ShownTexts(hud.GameObject));
        Assert.Contains("Upgrades", ShownTexts(window.GameObject));
        // Only the start is compared, because numbers that depend on the upgrade's level follow
        // the word.
        Assert.StartsWith("Damage ", damage.Description);
        Assert.Contains("Gunner", ShownTexts(gunner.GameObject));

        var localization = run.Run.Service<ILocalizationService>()!;
        // The window, the HUD and the gunner fetched above are kept over the switch, so the same
        // live objects must change, not rebuilt ones.
        localization.SetLanguage(SystemLanguage.Russian);

        // No frame has run: every label changed in the switch itself.
        var hudTexts = ShownTexts(hud.GameObject);
        Assert.Contains("Сумка", hudTexts);
        Assert.Contains("УРОВЕНЬ", hudTexts);
        Assert.Contains("Навыки", hudTexts);
        var windowTexts = ShownTexts(window.GameObject);
        Assert.Contains("Улучшения", windowTexts);
        Assert.Contains("Закрыть", windowTexts);
        Assert.Contains("Урон", windowTexts);
        // This text is put together from a word and numbers, so it has to be built again and not
        // just looked up.
        Assert.StartsWith("Урон ", damage.Description);
        Assert.StartsWith("Ур. ", damage.LevelText);
        Assert.Contains("Стрелок", ShownTexts(gunner.GameObject));
        // The button over the gunner's head carries the same caption as the window, and it is read
        // here from the world.
        Assert.Contains("Улучшения", ShownTexts(gunner.GameObject));

        // Nothing left in English: a label missed by the switch keeps its Latin letters.
        Assert.DoesNotContain(hudTexts.Concat(windowTexts).Concat(ShownTexts(gunner.GameObject)), t => Latin().IsMatch(Plain(t)));

        // Going back shows that labels keep their source and are not translated from the text last
        // shown.
        localization.SetLanguage(SystemLanguage.English);
        Assert.Contains("Bag", ShownTexts(hud.GameObject));
        Assert.Contains("Upgrades", ShownTexts(window.GameObject));
        Assert.StartsWith("Damage ", damage.Description);
        Assert.Empty(run.Run.Log!.Errors);
    }

    [Theory]
    [InlineData(WindowId.InDeveloping, "Скоро", "Закрыть")]
    [InlineData(WindowId.Confirm, "Вы уверены?", "Нет")]
    public void A_common_window_open_during_a_switch_relabels_its_captions(WindowId id, string title, string button)
    {
        using var ui = new UiRun();
        var run = ui.Run;
        // The confirm window is opened with its own text, which is not a caption; only the title
        // and the buttons are expected to change.
        if (id == WindowId.Confirm)
        {
            ui.Service.OpenConfirm(null, "text", false);
        }
        else
        {
            ui.Service.OpenWindowById(id, false);
        }

        // The placeholder is never the current window: it is the last one under the root.
        var root = ui.Service.UiRoot!;
        var window = root.GetChild(root.ChildCount - 1).GameObject.GetComponent<WindowBase>()!;
        // The Russian title must be absent before the switch, or finding it afterwards would prove
        // nothing.
        Assert.DoesNotContain(title, ShownTexts(window.GameObject));

        run.Service<ILocalizationService>()!.SetLanguage(SystemLanguage.Russian);

        var texts = ShownTexts(window.GameObject);
        Assert.Contains(title, texts);
        Assert.Contains(button, texts);
    }

    [Fact]
    public void A_door_label_follows_a_language_switch_and_a_hero_at_the_door_gets_no_second_line()
    {
        using var run = BarrierRun.Boot();
        // The level alone may fit several doors, so the one within half a metre of the floor point
        // (15, 30) is taken; height is ignored.
        var market = BarrierRun.Barriers(run).Single(b => b.RoomLevel == 7 && Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), new Vector2(15f, 30f)) < 0.5f);
        var hero = run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        var hud = hero.GetComponentInChildren<PlayerHud>()!;
        // Puts the hero 1.7 from that door's centre, near enough to count as standing at it.
        hero.Controller!.SetPosition(13.3f, 0f, 30f);
        run.Frames(3);
        Assert.Equal("Level 7 needed", market.Description);

        run.Service<ILocalizationService>()!.SetLanguage(SystemLanguage.Russian);
        Assert.Equal("Нужен уровень 7", market.Description);
        // The door's own label already gives the reason, so the switch must not bring up the same
        // message over the hero.
        Assert.Null(hud.InfoText);

        // Five away from the door and with the languages reversed, the label must still follow and
        // the hero still get no line.
        hero.Controller!.SetPosition(10f, 0f, 30f);
        run.Frames(3);
        run.Service<ILocalizationService>()!.SetLanguage(SystemLanguage.English);
        Assert.Null(hud.InfoText);
        Assert.Equal("Level 7 needed", market.Description);
    }

    [Theory]
    [InlineData("en", AnimatedTextId.Headshot, "HEADSHOT!")]
    [InlineData("ru", AnimatedTextId.Headshot, "В ГОЛОВУ!")]
    [InlineData("en", AnimatedTextId.Evasion, "Evaded")]
    [InlineData("ru", AnimatedTextId.Protection, "Блок")]
    public void Floating_words_over_an_enemy_are_in_the_runs_language(string language, AnimatedTextId kind, string word)
    {
        // The language is set at startup here, so the word must come out right when it is created,
        // with no switch to correct it.
        using var run = new GameRun(language: language);
        Assert.True(run.Until(() => run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 900), "the level never loaded");
        var enemy = Hud.HudEnemy.Spawn(run.World, new Vector3(40f, 0f, 40f), 1000);
        // The kind passed with the blow chooses the word; the amount of 10 must not be shown in
        // its place.
        enemy.MakeDamage(10d, kind, null);
        Assert.Equal(word, AnimatedTextPool.For(run.World)!.LastShown!.Text);
    }

    [Theory]
    [InlineData("en", "The road to the Garage", "Quest completed")]
    [InlineData("ru", "Путь в Гараж", "Задание выполнено")]
    public void The_quest_banner_names_the_quest_in_the_runs_language(string language, string name, string title)
    {
        using var run = new GameRun(language: language);
        // The pattern checks two things at once: that the service is the real UiService and that
        // its root has been built.
        Assert.True(run.Until(() => run.Service<IUiService>() is UiService { UiRoot: not null }, 900), "the level never made the UI root");
        // The banner shown at the start has to be over first, or the search below could find it
        // and read the wrong quest.
        Game.Tests.Quests.StartBanner.WaitOut(run);
        var ui = (UiService)run.Service<IUiService>()!;
        ui.OpenWindowById(WindowId.QuestCompleted, App.Scripts.Services.Quests.QuestId.Quest5);
        // The banner need not appear in the frame that asks for it, so the test polls for it
        // before reading any text.
        Assert.True(run.Until(() => ui.UiRoot!.GameObject.GetComponentInChildren<QuestAnimationWindow>() is not null, 600), "the banner never showed");
        var banner = ui.UiRoot!.GameObject.GetComponentInChildren<QuestAnimationWindow>()!;
        var texts = ShownTexts(banner.GameObject);
        Assert.Contains(name, texts);
        Assert.Contains(title, texts);
    }
}
