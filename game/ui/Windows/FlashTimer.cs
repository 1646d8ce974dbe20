using Engine.Core;

namespace App.Scripts.Services.UI;

/// <summary>A highlight shown for a moment after a purchase, ticked by its window with the frame's time (the game is paused meanwhile).</summary>
internal struct FlashTimer
{
    private float _left;

    public void Show(GameObject? target, float seconds)
    {
        target?.SetActive(true);
        _left = seconds;
    }

    public void Tick(GameObject? target, float dt)
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= dt;
        if (_left <= 0f)
        {
            target?.SetActive(false);
        }
    }
}
