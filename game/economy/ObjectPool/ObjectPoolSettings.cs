namespace App.Scripts.Services.ObjectPool;

/// <summary>Settings of the object pool ("Services/ObjectPoolSettings").</summary>
public sealed class ObjectPoolSettings
{
    public bool Debug;
}
