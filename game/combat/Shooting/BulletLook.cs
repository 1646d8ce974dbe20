using Engine.Rendering;

namespace App.Scripts.Services.Shooting;

/// <summary>The colours of a bullet in flight: its core, the glow around it and its trail.</summary>
public readonly record struct BulletLook(Color Core, Color Glow, Color Trail);
