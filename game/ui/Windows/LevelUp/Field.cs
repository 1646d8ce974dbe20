using Brivo.Services.Framework;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>One cell of a roulette bar; the arrow over it sets the bar's multiplier.</summary>
public sealed class Field : MonoBrivo
{
    public float Multiplier = 1f;

    public UiRect? RectTransform { get; private set; }

    protected override void Awake() => RectTransform = GetComponent<UiRect>();
}
