using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// One floating combat text: it starts over its target with a small random offset, rises and
/// fades over <see cref="LifeTime"/>, and crits punch in larger. Texts are pooled: the pool
/// moves them every frame and <see cref="DestroyThis"/> hands one back instead of destroying it.
/// </summary>
public sealed class AnimatedTextUp : Component
{
    public const float LifeTime = 0.8f;

    /// <summary>Canvas units the text climbs over its life.</summary>
    public const float Rise = 80f;

    /// <summary>Part of the life the text stays fully opaque before it fades.</summary>
    public const float HoldPart = 0.5f;

    public const float PopTime = 0.14f;

    internal UiRect? _rectTransform;
    internal UiText? _text;
    internal float _randomX = 45f;
    internal float _randomY = 10f;

    private Transform? _anchor;
    private Vector3 _point;
    private Vector3 _offset;
    private Vector2 _start;
    private UiColor _color;
    private float _pop = 1f;

    /// <summary>Seconds since the text started; it is free again once past <see cref="LifeTime"/>.</summary>
    public float Age { get; private set; }

    public bool IsPlaying { get; private set; }

    public AnimatedTextStyle? Style { get; private set; }

    public string Text => _text?.Text ?? string.Empty;

    public float FontSize => _text?.FontSize ?? 0f;

    public UiColor Color => _text?.Color ?? UiColor.Clear;

    /// <summary>Builds a detached, hidden text object.</summary>
    public static AnimatedTextUp Build(string name)
    {
        var root = new GameObject(name);
        // Room for the longer translations of the words (a headshot in Russian is wider than in English).
        root.AddComponent(new WorldCanvas { Size = new Vector2(440f, 80f), Pivot = new Vector2(0.5f, 0f), ReceivesInput = false });
        UiRect.Of(root);
        var up = root.AddComponent<AnimatedTextUp>();

        var textObject = root.AddChild("Text");
        up._rectTransform = UiRect.Of(textObject).Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(440f, 80f), new Vector2(0.5f, 0f));
        up._text = textObject.AddComponent(new UiText
        {
            Wrap = false,
            RichText = false,
            Alignment = UiAlignment.MiddleCenter,
            Shadow = true,
            ShadowOffset = new Vector2(2f, 2f),
            ShadowColor = new UiColor(0f, 0f, 0f, 0.75f),
        });
        root.SetActive(false);
        return up;
    }

    /// <summary>
    /// Starts the text over <paramref name="anchor"/> (followed while it lives) or at
    /// <paramref name="point"/>; <paramref name="randomX"/> and <paramref name="randomY"/> in
    /// [-1, 1] pick the offset inside the text's range.
    /// </summary>
    public void Play(Transform? anchor, Vector3 point, Vector3 offset, AnimatedTextStyle style, string text, float randomX, float randomY)
    {
        _anchor = anchor;
        _point = anchor is not null ? anchor.Position : point;
        _offset = offset;
        Style = style;
        _color = style.Color;
        _pop = style.Pop;
        _start = new Vector2(randomX * _randomX, randomY * _randomY);
        Age = 0f;
        IsPlaying = true;
        Construct(text);
        if (_text is not null)
        {
            _text.FontSize = style.FontSize;
            _text.Color = _color;
        }

        Place(0f);
        GameObject.SetActive(true);
    }

    /// <summary>Sets the text (the offset is chosen by <see cref="Play"/>).</summary>
    public void Construct(string? text)
    {
        if (_text is not null && text is not null)
        {
            _text.Text = text;
        }
    }

    /// <summary>Moves the text on; false once its life is over (it has been handed back).</summary>
    public bool Tick(float dt)
    {
        if (!IsPlaying)
        {
            return false;
        }

        Age += dt;
        if (Age >= LifeTime)
        {
            DestroyThis();
            return false;
        }

        Place(Age / LifeTime);
        return true;
    }

    /// <summary>Ends the text: hidden and free for the next hit.</summary>
    public void DestroyThis()
    {
        IsPlaying = false;
        _anchor = null;
        if (!GameObject.IsDestroyed)
        {
            GameObject.SetActive(false);
        }
    }

    private void Place(float t)
    {
        if (_anchor is not null)
        {
            if (_anchor.GameObject.IsDestroyed)
            {
                _anchor = null;
            }
            else
            {
                _point = _anchor.Position;
            }
        }

        Transform.Position = _point + _offset;
        if (_rectTransform is null || _text is null)
        {
            return;
        }

        // Fast out, slow at the top: the number reads while it hangs there.
        float eased = 1f - (1f - t) * (1f - t);
        _rectTransform.AnchoredPosition = new Vector2(_start.X, _start.Y + Rise * eased);

        float fade = t <= HoldPart ? 1f : 1f - (t - HoldPart) / (1f - HoldPart);
        _text.Color = _color.WithAlpha(_color.A * Math.Clamp(fade, 0f, 1f));

        float age = t * LifeTime;
        float scale = _pop > 1f && age < PopTime ? _pop + (1f - _pop) * (age / PopTime) : 1f;
        _rectTransform.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
