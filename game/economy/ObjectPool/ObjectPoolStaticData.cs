namespace App.Scripts.Services.ObjectPool;

/// <summary>One list of the pool ("Services/ObjectPool"): the template it copies and how many copies are made at scene start.</summary>
public sealed class ObjectPoolStaticData
{
    public ObjectPoolId Id;
    public string Template = string.Empty;
    public int Count;
}
