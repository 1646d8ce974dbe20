using Engine.Core;

namespace App.Scripts.Services.Level;

/// <summary>Marks the root of a piece of set dressing: it only draws, and never blocks a way.</summary>
public sealed class Decoration : Component
{
}
