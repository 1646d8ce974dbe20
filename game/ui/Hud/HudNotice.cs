using System.Numerics;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// A short notice on the HUD: a panel with a title and a line that slides in, holds and slides
/// out, then switches itself off. It runs on the frame's time, so a window that pauses the game
/// does not freeze it halfway; it never takes the pointer.
/// </summary>
public sealed class HudNotice : Behaviour
{
    internal CanvasGroup? _group;
    internal UiRect? _body;
    internal UiText? _title;
    internal UiText? _line;
    internal float _in = 0.3f;
    internal float _hold = 2.2f;
    internal float _out = 0.35f;
    internal float _slide = 40f;

    /// <summary>Height of the title's band at the top of the body when a line shows under it.</summary>
    internal float _titleTop = 60f;

    private Vector2 _rest;
    private bool _restKept;
    private float _time = -1f;

    /// <summary>Between the start of the slide in and the end of the slide out.</summary>
    public bool IsPlaying => _time >= 0f;

    /// <summary>How many notices it has played since it was made.</summary>
    public int Played { get; private set; }

    public string Title => _title?.Text ?? string.Empty;

    public string Line => _line is not null && _line.GameObject.ActiveSelf ? _line.Text : string.Empty;

    /// <summary>Whole length of one notice, in seconds.</summary>
    public float Length => _in + _hold + _out;

    /// <summary>Starts the notice over with these texts; an empty line shows the title alone.</summary>
    public void Play(string title, string line)
    {
        KeepRest();
        bool hasLine = line.Length > 0;
        if (_title is not null)
        {
            _title.Text = title;
            float height = _body?.SizeDelta.Y ?? 0f;
            UiRect.Of(_title.GameObject).Stretch(24f, 24f, 10f, hasLine ? MathF.Max(10f, height - _titleTop - 10f) : 10f);
        }

        if (_line is not null)
        {
            _line.Text = line;
            _line.GameObject.SetActive(hasLine);
            UiRect.Of(_line.GameObject).Stretch(24f, 24f, _titleTop + 2f, 10f);
        }

        _time = 0f;
        Played++;
        GameObject.SetActive(true);
        Enabled = true;
        Apply();
    }

    /// <summary>Ends it at once.</summary>
    public void Stop()
    {
        _time = -1f;
        GameObject.SetActive(false);
    }

    protected override void Awake() => KeepRest();

    protected override void Update()
    {
        if (_time < 0f)
        {
            return;
        }

        _time += (float)Time.FrameDelta;
        if (_time >= Length)
        {
            Stop();
            return;
        }

        Apply();
    }

    private void KeepRest()
    {
        if (!_restKept && _body is not null)
        {
            _rest = _body.AnchoredPosition;
            _restKept = true;
        }
    }

    private void Apply()
    {
        float shown;
        if (_time < _in)
        {
            shown = _in > 0f ? _time / _in : 1f;
        }
        else if (_time < _in + _hold)
        {
            shown = 1f;
        }
        else
        {
            shown = _out > 0f ? 1f - (_time - _in - _hold) / _out : 0f;
        }

        shown = Math.Clamp(shown, 0f, 1f);
        float eased = 1f - (1f - shown) * (1f - shown);
        if (_group is not null)
        {
            _group.Alpha = eased;
        }

        if (_body is not null)
        {
            _body.AnchoredPosition = _rest + new Vector2(0f, (1f - eased) * _slide);
        }
    }
}
