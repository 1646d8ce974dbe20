namespace Brivo.Services.Framework;

/// <summary>The full-screen overlay shown while a scene loads.</summary>
public interface ILoadingCurtain
{
    void Show();

    void Hide();
}
