using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// The renderers of a humanoid figure by what they show (skin, top, trousers), each with its own
/// shade of that colour, so a look from the spawner's settings recolours the whole figure.
/// </summary>
public sealed class EnemySkinParts : Component
{
    private readonly List<(MeshRenderer Renderer, float Shade)> _skin = new();
    private readonly List<(MeshRenderer Renderer, float Shade)> _shirt = new();
    private readonly List<(MeshRenderer Renderer, float Shade)> _pants = new();

    /// <summary>The look last applied (null until one was).</summary>
    public EnemySkin? Current { get; private set; }

    public void AddSkin(MeshRenderer renderer, float shade = 1f) => _skin.Add((renderer, shade));

    public void AddShirt(MeshRenderer renderer, float shade = 1f) => _shirt.Add((renderer, shade));

    public void AddPants(MeshRenderer renderer, float shade = 1f) => _pants.Add((renderer, shade));

    /// <summary>Recolours the figure; a missing look or a colour that does not parse keeps what is there.</summary>
    public void Apply(EnemySkin? skin)
    {
        if (skin is null)
        {
            return;
        }

        Current = skin;
        Paint(_skin, skin.Skin);
        Paint(_shirt, skin.Shirt);
        Paint(_pants, skin.Pants);
    }

    private static void Paint(List<(MeshRenderer Renderer, float Shade)> parts, string hex)
    {
        if (!Color.TryParseHex(hex, out var color))
        {
            return;
        }

        foreach (var (renderer, shade) in parts)
        {
            renderer.Color = new Color(MathF.Min(1f, color.R * shade), MathF.Min(1f, color.G * shade), MathF.Min(1f, color.B * shade), color.A);
        }
    }
}
