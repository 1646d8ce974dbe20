using App.Scripts.Services.Combat;
using Brivo.Services.Utilities;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>What a floating text shows besides its colour.</summary>
public enum AnimatedTextContent
{
    /// <summary>The amount in the short number format.</summary>
    Amount = 0,

    /// <summary>The style's own word (a translation key), no amount.</summary>
    OwnText = 1,

    /// <summary>"+" followed by the amount.</summary>
    PlusAmount = 2,

    /// <summary>The amount followed by "!" (critical hits).</summary>
    AmountBang = 3,
}

/// <summary>The look of one kind of floating combat text.</summary>
public sealed class AnimatedTextStyle
{
    public AnimatedTextStyle(string name, UiColor color, float fontSize, AnimatedTextContent content, string ownTextKey = "", float pop = 1f)
    {
        Name = name;
        Color = color;
        FontSize = fontSize;
        Content = content;
        OwnTextKey = ownTextKey;
        Pop = pop;
    }

    public string Name { get; }

    public UiColor Color { get; }

    public float FontSize { get; }

    public AnimatedTextContent Content { get; }

    /// <summary>The translation key of the word an <see cref="AnimatedTextContent.OwnText"/> style shows.</summary>
    public string OwnTextKey { get; }

    /// <summary>Scale the text starts at before it settles to 1 (crits and headshots punch in).</summary>
    public float Pop { get; }

    public static readonly AnimatedTextStyle Physical = new(nameof(Physical), UiColor.White, 42f, AnimatedTextContent.Amount);
    /// <summary>Crits stand apart from plain hits: larger, a hot orange-yellow, a "!" and a hard pop.</summary>
    public static readonly AnimatedTextStyle Critical = new(nameof(Critical), UiColor.FromBytes(255, 176, 28), 66f, AnimatedTextContent.AmountBang, pop: 1.9f);
    public static readonly AnimatedTextStyle Fire = new(nameof(Fire), UiColor.FromBytes(255, 120, 50), 40f, AnimatedTextContent.Amount);
    public static readonly AnimatedTextStyle Ice = new(nameof(Ice), UiColor.FromBytes(140, 215, 255), 40f, AnimatedTextContent.Amount);
    public static readonly AnimatedTextStyle Acid = new(nameof(Acid), UiColor.FromBytes(170, 240, 60), 40f, AnimatedTextContent.Amount);
    public static readonly AnimatedTextStyle Electrify = new(nameof(Electrify), UiColor.FromBytes(120, 170, 255), 40f, AnimatedTextContent.Amount);
    public static readonly AnimatedTextStyle Headshot = new(nameof(Headshot), UiColor.FromBytes(255, 140, 30), 50f, AnimatedTextContent.OwnText, "FloatingHeadshot", 1.5f);
    public static readonly AnimatedTextStyle Evasion = new(nameof(Evasion), UiColor.FromBytes(200, 230, 255), 38f, AnimatedTextContent.OwnText, "FloatingEvasion");
    public static readonly AnimatedTextStyle Protection = new(nameof(Protection), UiColor.FromBytes(180, 190, 205), 38f, AnimatedTextContent.OwnText, "FloatingProtection");
    public static readonly AnimatedTextStyle Radiation = new(nameof(Radiation), UiColor.FromBytes(200, 255, 90), 40f, AnimatedTextContent.Amount);
    public static readonly AnimatedTextStyle Regen = new(nameof(Regen), UiColor.FromBytes(90, 235, 110), 42f, AnimatedTextContent.PlusAmount);

    /// <summary>Damage the hero takes: a warm red, so it never reads as the hero's own hits.</summary>
    public static readonly AnimatedTextStyle HeroHit = new(nameof(HeroHit), UiColor.FromBytes(255, 95, 85), 44f, AnimatedTextContent.Amount);

    /// <summary>The style of a text kind over an enemy; null (and the unknown-kind line) for a value that is no kind.</summary>
    public static AnimatedTextStyle? Of(AnimatedTextId id)
    {
        switch (id)
        {
            case AnimatedTextId.Physical:
                return Physical;
            case AnimatedTextId.Critical:
                return Critical;
            case AnimatedTextId.Fire:
                return Fire;
            case AnimatedTextId.Ice:
                return Ice;
            case AnimatedTextId.Acid:
                return Acid;
            case AnimatedTextId.Electrify:
                return Electrify;
            case AnimatedTextId.Headshot:
                return Headshot;
            case AnimatedTextId.Evasion:
                return Evasion;
            case AnimatedTextId.Protection:
                return Protection;
            case AnimatedTextId.Radiation:
                return Radiation;
            case AnimatedTextId.Regen:
                return Regen;
            default:
                id.ToEnumUnknown();
                return null;
        }
    }

    /// <summary>The hero shows its damage, its dodges and blocks, and its heals; other kinds show nothing over it.</summary>
    public static AnimatedTextStyle? OfHero(AnimatedTextId id) => id switch
    {
        AnimatedTextId.Physical => HeroHit,
        AnimatedTextId.Evasion => Evasion,
        AnimatedTextId.Protection => Protection,
        AnimatedTextId.Regen => Regen,
        _ => null,
    };
}
