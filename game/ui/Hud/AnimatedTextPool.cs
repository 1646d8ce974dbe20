using System.Numerics;
using App.Scripts.Services.Combat;
using Brivo.Services.Localization;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Timing;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The floating combat texts of the running scene: a fixed set of text objects reused hit after
/// hit, so a fight creates no objects once the set is warm. When every text is in flight the
/// oldest one is taken over. Lives in the active scene and goes with it.
/// </summary>
public sealed class AnimatedTextPool : Behaviour
{
    public const int DefaultCapacity = 48;
    public const string ObjectName = "AnimatedTexts";

    /// <summary>
    /// Heals over one target within this many seconds of a shown heal add up into the next
    /// number, so the hero's regeneration is one green number every two seconds, not a stream.
    /// </summary>
    public const float HealMergeSeconds = 2f;

    private const int HealSlots = 4;

    private static AnimatedTextPool? _current;

    private readonly List<AnimatedTextUp> _texts = new();
    private readonly AmountTextCache _amounts = new();
    private readonly PendingHeal[] _heals = new PendingHeal[HealSlots];

    // Only where a text starts; kept apart from the game's random numbers so that showing a hit never changes a fight.
    private readonly Random _random = new(7);
    private int _capacity = DefaultCapacity;
    private int _playing;

    /// <summary>Texts started since the pool was made.</summary>
    public int Started { get; private set; }

    /// <summary>Text objects made so far (playing or free).</summary>
    public int Count => _texts.Count;

    public int PlayingCount => _playing;

    public int Capacity
    {
        get => _capacity;
        set => _capacity = Math.Max(1, value);
    }

    public IReadOnlyList<AnimatedTextUp> Texts => _texts;

    /// <summary>The text the last hit started.</summary>
    public AnimatedTextUp? LastShown { get; private set; }

    /// <summary>The pool of <paramref name="world"/>'s active scene, made when first needed; null without a world.</summary>
    public static AnimatedTextPool? For(World? world)
    {
        if (_current is not null && !_current.IsDestroyed && _current.GameObject.World == world)
        {
            return _current;
        }

        if (world is null)
        {
            return null;
        }

        var root = new GameObject(ObjectName);
        var pool = root.AddComponent<AnimatedTextPool>();
        world.Spawn(root);
        _current = pool;
        return pool;
    }

    /// <summary>A hit or heal of <paramref name="kind"/> over <paramref name="anchor"/>; false when the kind shows nothing.</summary>
    public bool Show(Transform anchor, Vector3 offset, double amount, AnimatedTextId kind) =>
        Show(anchor, offset, amount, AnimatedTextStyle.Of(kind));

    /// <summary>Heals waiting to be shown as one number.</summary>
    public int PendingHeals
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _heals.Length; i++)
            {
                if (_heals[i].Anchor is not null && _heals[i].Amount > 0d)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Shows <paramref name="style"/> with the amount over <paramref name="anchor"/>; false for no style.</summary>
    public bool Show(Transform anchor, Vector3 offset, double amount, AnimatedTextStyle? style)
    {
        if (style is null)
        {
            return false;
        }

        ShowNow(anchor, offset, amount, style);
        return true;
    }

    /// <summary>
    /// A heal over <paramref name="anchor"/>: the first in a while shows at once; those within
    /// <see cref="HealMergeSeconds"/> after a shown one wait and join the next number. False for no style.
    /// </summary>
    public bool ShowHeal(Transform anchor, Vector3 offset, double amount, AnimatedTextStyle? style)
    {
        if (style is null)
        {
            return false;
        }

        if (!Merge(anchor, offset, amount, style))
        {
            ShowNow(anchor, offset, amount, style);
        }

        return true;
    }

    private void ShowNow(Transform anchor, Vector3 offset, double amount, AnimatedTextStyle style)
    {
        string text = TextOf(style, amount);

        var up = Take();
        bool wasPlaying = up.IsPlaying;
        float x = _random.NextSingle() * 2f - 1f;
        float y = _random.NextSingle() * 2f - 1f;
        up.Play(anchor, anchor.Position, offset, style, text, x, y);
        LastShown = up;
        Started++;
        if (!wasPlaying)
        {
            _playing++;
        }

        Enabled = true;
    }

    /// <summary>True when the heal was held back to join the next number; false: show it now (a window over its target opens).</summary>
    private bool Merge(Transform anchor, Vector3 offset, double amount, AnimatedTextStyle style)
    {
        float now = Time.GameTime;
        int free = -1;
        for (int i = 0; i < _heals.Length; i++)
        {
            ref var heal = ref _heals[i];
            if (heal.Anchor == anchor)
            {
                heal.Amount += amount;
                heal.Offset = offset;
                heal.Style = style;
                return true;
            }

            if (heal.Anchor is null && free < 0)
            {
                free = i;
            }
        }

        if (free >= 0)
        {
            // The first heal in a while shows at once and holds the ones after it.
            _heals[free] = new PendingHeal { Anchor = anchor, Offset = offset, Style = style, Due = now + HealMergeSeconds };
            Enabled = true;
        }

        return false;
    }

    private void FlushHeals()
    {
        float now = Time.GameTime;
        for (int i = 0; i < _heals.Length; i++)
        {
            ref var heal = ref _heals[i];
            if (heal.Anchor is null || now < heal.Due)
            {
                continue;
            }

            var anchor = heal.Anchor;
            if (heal.Amount > 0d && heal.Style is not null && !anchor.GameObject.IsDestroyed)
            {
                ShowNow(anchor, heal.Offset, heal.Amount, heal.Style);

                // The number just shown holds the heals after it in turn.
                heal.Amount = 0d;
                heal.Due = now + HealMergeSeconds;
                continue;
            }

            heal = default;
        }
    }

    protected override void Update()
    {
        FlushHeals();
        float dt = Time.FrameDelta;
        int playing = 0;
        for (int i = 0; i < _texts.Count; i++)
        {
            var text = _texts[i];
            if (text.IsPlaying && text.Tick(dt))
            {
                playing++;
            }
        }

        _playing = playing;

        // Nothing in flight and no heal waiting: no frame callbacks until the next hit.
        if (playing == 0 && !HasHealWindow())
        {
            Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    private bool HasHealWindow()
    {
        for (int i = 0; i < _heals.Length; i++)
        {
            if (_heals[i].Anchor is not null)
            {
                return true;
            }
        }

        return false;
    }

    private string TextOf(AnimatedTextStyle style, double amount)
    {
        switch (style.Content)
        {
            case AnimatedTextContent.Amount:
                return _amounts.Format(amount);
            case AnimatedTextContent.AmountBang:
                return _amounts.FormatBang(amount);
            case AnimatedTextContent.OwnText:
                return style.OwnTextKey.ToLocalization();
            case AnimatedTextContent.PlusAmount:
                return _amounts.FormatPlus(amount);
            default:
                style.Content.ToEnumUnknown();
                return _amounts.Format(amount);
        }
    }

    /// <summary>A free text, a new one while the set is below capacity, else the oldest in flight.</summary>
    private AnimatedTextUp Take()
    {
        AnimatedTextUp? oldest = null;
        for (int i = 0; i < _texts.Count; i++)
        {
            var text = _texts[i];
            if (!text.IsPlaying)
            {
                return text;
            }

            if (oldest is null || text.Age > oldest.Age)
            {
                oldest = text;
            }
        }

        if (_texts.Count < _capacity || oldest is null)
        {
            var made = AnimatedTextUp.Build("AnimatedText");
            GameObject.World?.Spawn(made.GameObject, Transform);
            _texts.Add(made);
            return made;
        }

        return oldest;
    }

    private struct PendingHeal
    {
        public Transform? Anchor;
        public Vector3 Offset;
        public AnimatedTextStyle? Style;
        public double Amount;
        public float Due;
    }
}
