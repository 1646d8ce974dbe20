/*
 * Supplies pooled components and the templates that build them, for tests that watch what a pool
 * does to its objects. Register opens a catalogue scope and adds one factory per path; each
 * factory, apart from the plain one, has Make build a root with a test component and stamp it with
 * a pool id. The components then count engine callbacks and send themselves back through the pool
 * service found in the current container.
 */
using App.Scripts.Services.ObjectPool;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Templates;

namespace Game.Tests.Economy;

/// <summary>A pooled test object that counts its wake-ups and hands itself back to the pool.</summary>
public abstract class TestPoolObject : Behaviour, IPoolComponent
{
    public IdPrefab Kind { get; set; }

    public int Awakes { get; private set; }

    public GameObject SelfObject => GameObject;

    public IdPrefab Id => Kind;

    /// <summary>
    /// Looks the pool up at call time; with no container or no pool registered the call does
    /// nothing, and the object stays as it is.
    /// </summary>
    public void Return() => Service.Container?.GetSingle<IObjectPoolService>()?.Return(this);

    protected override void Awake() => Awakes++;
}

public sealed class TestOrb : TestPoolObject
{
}

/// <summary>
/// Serves two templates, Money and Donate, so Kind is what tells those coins apart, not the type.
/// </summary>
public sealed class TestCoin : TestPoolObject
{
}

public sealed class TestBullet : TestPoolObject
{
}

/// <summary>A pooled test object that waits hidden instead of inactive, counting how often its components were switched.</summary>
public sealed class TestHidingBullet : TestPoolObject, IHidingPoolComponent
{
    public bool Hidden { get; private set; }

    public int Enables { get; private set; }

    public int Disables { get; private set; }

    /// <summary>
    /// Only flips the flag and leaves the component's enabled state alone, so hiding by itself adds
    /// nothing to Enables or Disables.
    /// </summary>
    public void Hide() => Hidden = true;

    public void Show() => Hidden = false;

    protected override void OnEnable() => Enables++;

    protected override void OnDisable() => Disables++;
}

/// <summary>Templates of the pool tests, registered under "Tests/Pool/…" until the returned scope is disposed.</summary>
public static class PoolTestTemplates
{
    public const string Orb = "Tests/Pool/Orb";
    public const string MoneyCoin = "Tests/Pool/MoneyCoin";
    public const string DonateCoin = "Tests/Pool/DonateCoin";
    public const string Bullet = "Tests/Pool/Bullet";
    public const string Plain = "Tests/Pool/Plain";
    public const string HidingBullet = "Tests/Pool/HidingBullet";

    public static IDisposable Register()
    {
        // Opened before the first registration so that disposing it covers them all; the caller
        // must dispose the result.
        var scope = TemplateCatalog.Scope();
        TemplateCatalog.Register(Orb, static _ => Make<TestOrb>("Orb", IdPrefab.XP));
        TemplateCatalog.Register(MoneyCoin, static _ => Make<TestCoin>("MoneyCoin", IdPrefab.Money));
        TemplateCatalog.Register(DonateCoin, static _ => Make<TestCoin>("DonateCoin", IdPrefab.Donate));
        TemplateCatalog.Register(Bullet, static _ => Make<TestBullet>("Bullet", IdPrefab.Bullet));
        // Carries no pool component at all, unlike the other templates.
        TemplateCatalog.Register(Plain, static _ => new GameObject("Plain"));
        // Shares the Bullet id with the ordinary bullet, so the two differ by path and component
        // type, not by Id.
        TemplateCatalog.Register(HidingBullet, static _ => Make<TestHidingBullet>("HidingBullet", IdPrefab.Bullet));
        return scope;
    }

    private static GameObject Make<T>(string name, IdPrefab kind) where T : TestPoolObject, new()
    {
        var root = new GameObject(name);
        root.AddComponent<T>().Kind = kind;
        root.AddChild("Model");
        return root;
    }
}
