/*
 * Shows or hides the level-up button by comparing the player's level with the last paid level in
 * the preferences. Construct fetches the services, subscribes to level changes and runs Refresh;
 * OpenLevelUpWindow hides the button and lets the window's closing run Refresh again.
 */
using Engine.Core;
using App.Scripts.Services.Experience;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace App.Scripts.Services.UI;

/// <summary>
/// The HUD's level-up button: shown while a reached level is unpaid (also after a restart), it
/// opens the level-up window when no other window is current and then hides.
/// </summary>
public sealed class LevelUpSlot : MonoBrivo
{
    private readonly Subscriptions _subscriptions = new();
    private IExperienceService? _experience;
    private IPreferencesService? _preferences;
    private IUiService? _ui;

    public bool IsShown => GameObject.ActiveSelf;

    public void Construct()
    {
        _experience = GetService<IExperienceService>();
        _preferences = GetService<IPreferencesService>();
        _ui = GetService<IUiService>();
        if (_experience is { } experience)
        {
            _subscriptions.Add<Action<int>>(_ => Refresh(), h => experience.OnLevelUpdate += h, h => experience.OnLevelUpdate -= h);
        }

        Refresh();
    }

    public void OpenLevelUpWindow()
    {
        if (_ui is null || _ui.IsOpen())
        {
            return;
        }

        _ui.OpenWindowById(WindowId.LevelUp, false);
        // The button hides only if the level-up window really became current; otherwise it stays
        // for another try.
        if (_ui.GetCurrentWindow() is LevelUpWindow window)
        {
            GameObject.SetActive(false);
            window.OnClose += Refresh;
        }
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    private void Refresh()
    {
        // The OnClose handler is not held in _subscriptions, so this can be called after the
        // slot's object is gone.
        if (_experience is null || !GameObject.IsAlive())
        {
            return;
        }

        int level = _experience.Level;
        // Level 5 with 4 paid shows the button; with 5 paid it hides.
        GameObject.SetActive(level > LevelUpRecord.ClaimedLevel(_preferences, level));
    }
}
