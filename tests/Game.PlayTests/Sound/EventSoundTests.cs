/*
 * Causes game events and reads from the recording output which clips started, on which mixer group
 * and from which source. The shot and voice tests use a small arena with one zombie, the loot and
 * level-up test a full game run, and the window test the HUD run. Sounds made during set-up would
 * spoil the counts, so a test either resets the recording just before its event or notes
 * StartedCount and looks only at what follows.
 */
using System.Numerics;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Loot;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Shooting;
using App.Scripts.Services.Sound;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Tests.Enemies;
using Game.Tests.Hud;

namespace Game.Tests.Sound;

/// <summary>The game's events as sounds: volleys, pick-ups, level-up, doors, windows, enemy voices.</summary>
public sealed class EventSoundTests
{
    /// <summary>
    /// The zombie has a million health and deals no damage, so neither it nor the hero is killed
    /// while a test is listening.
    /// </summary>
    private static EnemyArena ZombieArena(float z = 4f) => new(new[] { (EnemyId.Common0, 0f, z) }, r =>
        EnemyArena.WriteRecord(r, EnemyId.Common0, EnemyType.Common, EnemyTemplates.Zombie, health: 1_000_000, damage: 0, speed: 1.5));

    private static RecordingAudioOutput Recording(EnemyArena arena) => AudioSystem.Of(arena.Run.World)!.Recording!;

    [Fact]
    public void Every_fired_volley_is_heard_once()
    {
        using var arena = ZombieArena();
        var gun = arena.Hero.GetComponentInChildren<PlayerAutoShooting>(includeInactive: true)!;
        // The weapon is read only after the gun has been enabled and two frames have run.
        gun.Enabled = true;
        arena.Run.Frames(2);
        var weapon = gun.Weapon!;
        Assert.NotNull(weapon);
        // Only the hero's gun: the Camp's defenders would add their own shots.
        foreach (var other in arena.Run.World.FindAll<Weapon>())
        {
            if (other != weapon)
            {
                other.GameObject.SetActive(false);
            }
        }

        var recording = Recording(arena);
        recording.Reset();
        // The shot count is taken along with the reset and before the hero moves, so both tallies
        // start from the same moment. The test compares their growth, not the totals.
        int shotsBefore = weapon.ShotCount;
        arena.MoveHero(0f, -2f);
        Assert.True(arena.Run.Until(() => weapon.ShotCount >= shotsBefore + 4, 600), "the hero never fired four volleys");
        // ShotCount is read again after this extra frame, so a volley fired during it is on both
        // sides of the comparison.
        arena.Run.Frames(1);

        var shots = recording.Records().Where(r => r.Clip.Name.StartsWith("Shots/", StringComparison.Ordinal)).ToList();
        Assert.Equal(weapon.ShotCount - shotsBefore, shots.Count);
        Assert.All(shots, r => Assert.Equal(weapon.ShotSound, r.Clip.Name));
        Assert.All(shots, r => Assert.Equal(AudioMixer.SoundFxName, r.Group));
        // Matched by prefix, so any clip whose name starts with EnemyHit will do. It shows that
        // the volleys reached the zombie and were not only fired.
        Assert.Contains(recording.Records(), r => r.Clip.Name.StartsWith(ClipRecipes.EnemyHit, StringComparison.Ordinal));
    }

    [Fact]
    public void An_enemy_with_the_hero_as_target_speaks_on_its_own_source_and_falls_silent_in_a_pause()
    {
        using var arena = ZombieArena();
        var enemy = arena.Enemy(EnemyId.Common0);
        var voice = enemy.GetComponent<UnitSound>()!.Audio!;
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1.5f));
        // A silent second after spawning shows that being alive is not enough to make the zombie
        // speak; moving the hero afterwards is what sets it off.
        arena.Run.Seconds(1f);
        Assert.False(voice.IsPlaying);

        arena.MoveHero(0f, -3f);
        Assert.True(arena.Run.Until(() => voice.IsPlaying, 60), "the zombie never spoke");
        var record = (UnitSoundStaticData)arena.Service<ISoundService>().GetStaticData(SoundId.Zombie)!;
        // Records carry the source's name, so the enemy's name picks its voice out from the shots
        // and hits around it.
        var spoken = Recording(arena).Records().Last(r => r.Source == enemy.Name);
        Assert.Contains(spoken.Clip.Name, record.Clips);

        var pause = arena.Service<IGamePauceService>();
        pause.Pause();
        // No frame runs between the pause and this check, so the voice has to stop within the
        // Pause call itself.
        Assert.False(voice.IsPlaying);
        long before = Recording(arena).StartedCount;
        arena.Run.Seconds(2f);
        // Only this enemy must stay quiet during the two paused seconds; sounds from other sources
        // don't matter here.
        Assert.DoesNotContain(Recording(arena).Records().Skip((int)before), r => r.Source == enemy.Name);
        pause.Play();
        Assert.True(arena.Run.Until(() => voice.IsPlaying, 60), "the zombie never spoke again after the pause");
    }

    [Fact]
    public void Pick_ups_chime_each_and_a_level_up_plays_its_jingle_and_opens_a_door_with_a_sound()
    {
        using var s = new SoundRun();
        var currency = s.Run.Service<ICurrencyService>()!;
        var point = s.World.Spawn(new GameObject("LootSpawner"));
        point.Transform.Position = s.Hero.Transform.Position + new Vector3(3f, 1f, 0f);
        // MaxPrefabs limits how many objects carry the amount: 25 money arrives as 4 coins and 5
        // experience as 3 orbs. The chimes below are counted per object picked up, not per unit.
        var drop = new EnemyLootData
        {
            Experience = new ExperienceLootData { Amount = 5, MaxPrefabs = 3 },
            Currency = new[] { new CurrencyLootData { CurrencyId = CurrencyId.Money, Amount = 25, MaxPrefabs = 4 } },
        };
        double money = currency.Money;
        s.Recording.Reset();
        s.Run.Service<ILootFactory>()!.SpawnByKill(drop, point.Transform);
        Assert.True(s.Run.Until(() => currency.Money >= money + 25, 600), "the coins never reached the hero");
        // The wait above ends on the money alone, so this half second gives the orbs time to
        // arrive and chime.
        s.Run.Seconds(0.5f);
        var names = s.Recording.Records().Select(r => r.Clip.Name).ToList();
        Assert.Equal(4, names.Count(n => n == ClipRecipes.PickupCoin));
        Assert.Equal(3, names.Count(n => n == ClipRecipes.PickupOrb));

        s.Recording.Reset();
        var experience = s.Run.Service<IExperienceService>()!;
        int level = experience.Level;
        experience.Add(1_000);
        s.Run.Frames(2);
        var after = s.Recording.Records();
        Assert.True(experience.Level > level);
        var jingles = after.Where(r => r.Clip.Name == ClipRecipes.LevelUp).ToList();
        // 1,000 experience may cross several levels in one call, and each level gained must have
        // its own jingle; going from level 1 to 4 would need three.
        Assert.Equal(experience.Level - level, jingles.Count);
        Assert.All(jingles, r => Assert.Equal(AudioMixer.UiName, r.Group));
        Assert.Contains(after, r => r.Clip.Name == ClipRecipes.DoorOpen);
    }

    [Fact]
    public void A_button_clicks_and_a_window_sounds_as_it_opens_and_closes_under_the_pause()
    {
        using var game = new GameHudRun();
        var recording = AudioSystem.Of(game.Run.World)!.Recording!;
        recording.Reset();
        game.Press(GameHudRun.CentreOf(UiRect.Of(game.Button(HudTemplates.SettingsButtonName).GameObject)), static _ => { });
        // The open window holds the game paused, so the sounds that follow have to get through the
        // pause.
        Assert.True(game.Pause.IsPause());
        game.PressBack();
        game.Run.Frames(2);
        var names = recording.Records().Select(r => r.Clip.Name).ToList();
        Assert.Contains(ClipRecipes.Click, names);
        // IndexOf gives -1 for a missing name. Without the first condition a missing open sound
        // would count as coming before the close; a missing close sound fails the second
        // condition.
        Assert.True(names.IndexOf(ClipRecipes.WindowOpen) >= 0 && names.IndexOf(ClipRecipes.WindowOpen) < names.IndexOf(ClipRecipes.WindowClose),
            "open then close: " + string.Join(", ", names));
        // Covers everything recorded since the reset, so a single sound on another group during
        // the click, open and close would fail it.
        Assert.All(recording.Records(), r => Assert.Equal(AudioMixer.UiName, r.Group));
    }
}
