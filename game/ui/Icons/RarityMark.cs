using System.Numerics;
using App.Scripts.Services.Inventory;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The rarity told by shape as well as by the frame's colour: one small diamond pip per step,
/// one for the lowest rarity up to six for the highest, in a row from the slot's top left corner
/// (the top right corner is the level-up badge's).
/// </summary>
public sealed class RarityMark : Component
{
    /// <summary>Pips at the highest rarity.</summary>
    public static readonly int MaxPips = Enum.GetValues<RarityId>().Length;

    private static readonly UiColor Rim = new(0.05f, 0.05f, 0.07f, 0.9f);

    public readonly List<UiImage> _pips = new();

    /// <summary>Pips shown now; 0 while the slot shows no rarity.</summary>
    public int Count { get; private set; }

    /// <summary>Pips a rarity shows.</summary>
    public static int PipsOf(RarityId rarity) => Math.Clamp((int)rarity + 1, 1, MaxPips);

    /// <summary>The row along the top of a square frame of <paramref name="side"/> canvas units, hidden until a rarity is shown.</summary>
    public static RarityMark Build(GameObject frame, float side)
    {
        var row = frame.AddChild("RarityMark");
        float pip = side * 0.085f;
        UiRect.Of(row).Place(new Vector2(0f, 1f), new Vector2(side * 0.09f, -side * 0.04f), new Vector2(side * 0.8f, pip * 1.3f), new Vector2(0f, 1f));
        var mark = row.AddComponent<RarityMark>();
        float spacing = side * 0.105f;
        for (int i = 0; i < MaxPips; i++)
        {
            var obj = row.AddChild("Pip" + i);
            UiRect.Of(obj).Place(new Vector2(0f, 0.5f), new Vector2(pip * 0.65f + i * spacing, 0f), new Vector2(pip, pip), UiBuild.Center);
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            mark._pips.Add(obj.AddComponent(new UiImage
            {
                CornerRadius = pip * 0.18f,
                OutlineWidth = MathF.Max(2f, pip * 0.16f),
                OutlineColor = Rim,
                RaycastTarget = false,
            }));
        }

        row.SetActive(false);
        return mark;
    }

    /// <summary>Shows the rarity's pips in its ring colour; null hides the row.</summary>
    public void Show(RarityId? rarity, ColorData colour)
    {
        Count = rarity is { } r ? PipsOf(r) : 0;
        GameObject.SetActive(Count > 0);
        var fill = new UiColor(colour.R, colour.G, colour.B, 1f);
        for (int i = 0; i < _pips.Count; i++)
        {
            var pip = _pips[i];
            bool on = i < Count;
            pip.GameObject.SetActive(on);
            if (on)
            {
                pip.Color = fill;
            }
        }
    }
}
