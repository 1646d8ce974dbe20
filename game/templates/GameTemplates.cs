namespace App.Scripts.Templates;

/// <summary>Every object template of the game; each area registers its own.</summary>
public static class GameTemplates
{
    private static bool _registered;

    public static void RegisterAll()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Brivo.Services.Framework.FrameworkTemplates.Register();
        CoreTemplates.Register();
        Level.LevelTemplates.Register();
    }
}
