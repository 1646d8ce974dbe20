using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Level;

/// <summary>Makes flames lick: each flame part stretches and narrows a little, out of step with the others.</summary>
public sealed class Flicker : Behaviour
{
    private readonly List<(MeshRenderer Part, Vector3 Scale, float Phase)> _flames = new();
    private float _time;

    public void Add(MeshRenderer part) => _flames.Add((part, part.LocalScale, _flames.Count * 1.7f));

    protected override void Update()
    {
        _time += EngineTime.DeltaTime;
        foreach (var (part, scale, phase) in _flames)
        {
            float lick = 0.12f * MathF.Sin(_time * 9f + phase) + 0.06f * MathF.Sin(_time * 23f + phase * 2f);
            part.LocalScale = new Vector3(scale.X * (1f - lick * 0.4f), scale.Y * (1f + lick), scale.Z * (1f - lick * 0.4f));
        }
    }
}
