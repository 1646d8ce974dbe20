namespace App.Scripts.Services.Barriers;

/// <summary>Settings of the barrier spawner ("Services/BarriersSpawnerSettings").</summary>
public sealed class BarriersSpawnerSettings
{
    public bool Debug;

    /// <summary>The barrier template created at every barrier point (a <see cref="BarrierByLevel"/>).</summary>
    public string BarrierPrefab = string.Empty;
}
