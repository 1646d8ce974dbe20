/*
 * Hands out pooled bullets, experience orbs and coins from one PoolList per ObjectPoolId and takes
 * them back. The constructor loads settings and records and makes the empty lists; CreateObjects
 * then fills them at scene start and sets the parent for later copies. Every Get method goes
 * through TakeAs and Take, which use the front of the list or build one copy through MakeCopy when
 * nothing live is left. A taken object is in no list until Return appends it again. Accept decides
 * once per list whether its record is usable, and the flags on PoolList keep each message from
 * repeating.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using Brivo.Services.Framework;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.ObjectPool;

/// <summary>
/// Keeps inactive copies of bullets, experience orbs and the two kinds of coins, made when the
/// location scene starts. A list that is empty when something is taken grows by one copy (a
/// drop must never be lost), and says so once per list so the record's count can be raised.
/// A record with no copies or an unknown template is reported once and left out.
/// </summary>
public sealed class ObjectPoolService : ServiceBase, IObjectPoolService
{
    /// <summary>
    /// An id must be listed here to get a list and starting copies; None is left out on purpose, so
    /// its slot stays null.
    /// </summary>
    private static readonly ObjectPoolId[] Order = { ObjectPoolId.Bullet, ObjectPoolId.XP, ObjectPoolId.Donate, ObjectPoolId.Money };

    private readonly string _sourceSettings = Constants.Service(Constants.ObjectPoolSettingsFile);
    private readonly string _sourceStaticData = Constants.Service(Constants.PoolDir);
    private readonly ObjectPoolSettings? _settings;
    private readonly StaticDataMap<ObjectPoolId, ObjectPoolStaticData> _staticData;
    /// <summary>
    /// Indexed by the id's number: Money is 4, so there are 5 slots and slot 0 stays empty. An id
    /// numbered above Money needs a larger array.
    /// </summary>
    private readonly PoolList?[] _lists = new PoolList?[(int)ObjectPoolId.Money + 1];

    public ObjectPoolService()
    {
        _settings = ResourcesExtensions.LoadResources<ObjectPoolSettings>(_sourceSettings);
        _staticData = new StaticDataMap<ObjectPoolId, ObjectPoolStaticData>(
            ResourcesExtensions.LoadResourcesAll<ObjectPoolStaticData>(_sourceStaticData), static r => r.Id, _sourceStaticData);
        foreach (var id in Order)
        {
            _lists[(int)id] = new PoolList(id);
        }
    }

    private bool IsDebug => _settings?.Debug ?? false;

    public ObjectPoolStaticData? GetStaticData(ObjectPoolId id) => _staticData.Get(id);

    /// <summary>
    /// Counts what is queued, including objects destroyed while waiting, until a take or the next
    /// CreateObjects discards them. An id without a list gives 0.
    /// </summary>
    public int FreeCount(ObjectPoolId id) => ListOf(id)?.Count ?? 0;

    public void CreateObjects(Transform transform)
    {
        foreach (var id in Order)
        {
            var list = _lists[(int)id]!;
            // A later scene start: the objects of the previous scene went with it.
            list.DropGone();
            list.Parent = transform;
            var record = _staticData.Find(id);
            if (record is null || !Accept(record, list))
            {
                continue;
            }

            int made = 0;
            for (; made < record.Count; made++)
            {
                var component = MakeCopy(list);
                // The causes of a failed copy, no world or no pool component, would fail the next
                // one too, so the loop ends and the copies already made stay.
                if (component is null)
                {
                    break;
                }

                list.Add(component);
            }

            Debug($"Create '{made}' objects of '{record.Template}' for pool '{id}'", IsDebug);
        }
    }

    public void Return(IPoolComponent component)
    {
        var obj = component.SelfObject;
        if (!obj.IsAlive())
        {
            return;
        }

        // A component whose kind maps to None has no list: it is switched off below but not kept
        // for reuse.
        var list = ListOf(ToPoolId(component.Id));
        // Until a first copy has set ComponentType, a component of any class is accepted.
        if (list is not null && (list.ComponentType is null || list.ComponentType.IsInstanceOfType(component)))
        {
            list.Add(component);
        }

        // Hiding only serves an object that is active in the world; one already inactive, itself
        // or through a parent, takes the plain switch-off below.
        if (component is IHidingPoolComponent hiding && obj.ActiveInHierarchy)
        {
            hiding.Hide();
            return;
        }

        obj.SetActive(false);
    }

    public T? GetExperienceLoot<T>(Transform transform) where T : class, IPoolComponent =>
        TakeActive<T>(ObjectPoolId.XP, transform.Position);

    public T? GetCurrencyLoot<T>(CurrencyId currencyId, Transform transform) where T : class, IPoolComponent
    {
        switch (currencyId)
        {
            case CurrencyId.Money:
                return TakeActive<T>(ObjectPoolId.Money, transform.Position);
            case CurrencyId.Donate:
                return TakeActive<T>(ObjectPoolId.Donate, transform.Position);
            default:
                currencyId.ToEnumUnknown();
                return null;
        }
    }

    public T? GetBullet<T>(Vector3 spawnPos, Quaternion rot) where T : class, IPoolComponent
    {
        var bullet = TakeAs<T>(ObjectPoolId.Bullet);
        bullet?.SelfObject.Transform.SetPositionAndRotation(spawnPos, rot);
        return bullet;
    }

    private static ObjectPoolId ToPoolId(IdPrefab id) => id switch
    {
        IdPrefab.Bullet => ObjectPoolId.Bullet,
        IdPrefab.XP => ObjectPoolId.XP,
        IdPrefab.Donate => ObjectPoolId.Donate,
        IdPrefab.Money => ObjectPoolId.Money,
        _ => ObjectPoolId.None,
    };

    /// <summary>
    /// The unsigned cast checks both ends at once: -1 becomes 4294967295 and fails, as does 5,
    /// while 0 passes and finds the null slot.
    /// </summary>
    private PoolList? ListOf(ObjectPoolId id) => (uint)id < (uint)_lists.Length ? _lists[(int)id] : null;

    private T? TakeActive<T>(ObjectPoolId id, Vector3 position) where T : class, IPoolComponent
    {
        var taken = TakeAs<T>(id);
        if (taken is not null)
        {
            // Placed before it is activated, so whatever runs on activation already sees the new
            // position.
            taken.SelfObject.Transform.Position = position;
            taken.SelfObject.SetActive(true);
        }

        return taken;
    }

    private T? TakeAs<T>(ObjectPoolId id) where T : class, IPoolComponent
    {
        var list = ListOf(id)!;
        var component = Take(list);
        if (component is null or T)
        {
            return component as T;
        }

        if (!list.TypeReported)
        {
            list.TypeReported = true;
            Error($"Pool '{id}' holds '{component.GetType().Name}', not '{typeof(T).Name}'; correct its template in '{_sourceStaticData}'", true);
        }

        // The object goes to the end of the list instead of being lost, and the caller gets null.
        list.Add(component);
        return null;
    }

    private IPoolComponent? Take(PoolList list)
    {
        var component = list.TakeFront();
        if (component is not null)
        {
            return component;
        }

        // No template means the record was not examined yet, as when something is taken before
        // CreateObjects, or was refused; Accept tells the two apart.
        if (list.Template is null)
        {
            var record = _staticData.Find(list.Id);
            if (record is null || !Accept(record, list))
            {
                if (!list.EmptyReported)
                {
                    list.EmptyReported = true;
                    Error($"Pool '{list.Id}' has no usable record in '{_sourceStaticData}'; nothing to take", true);
                }

                return null;
            }
        }

        if (!list.GrowthReported)
        {
            list.GrowthReported = true;
            Warning($"Pool '{list.Id}' ran empty; one more copy of '{list.Template!.Name}' is made. Raise its count in '{_sourceStaticData}'", true);
        }

        // The extra copy goes straight to the caller and joins the list only on Return. With a
        // count of 3, a fourth take while three are out leaves 4 objects in circulation.
        return MakeCopy(list);
    }

    /// <summary>True when the record can be used; a refused record is reported the first time only.</summary>
    private bool Accept(ObjectPoolStaticData record, PoolList list)
    {
        // An accepted template is kept across scene starts, so the record is checked only once.
        if (list.Template is not null)
        {
            return true;
        }

        if (list.Refused)
        {
            return false;
        }

        string? problem = null;
        var template = TemplateCatalog.TryFind(record.Template);
        if (record.Count <= 0)
        {
            problem = $"has count '{record.Count}'";
        }
        else if (template is null)
        {
            problem = $"names template '{record.Template}' that does not exist";
        }

        if (problem is not null)
        {
            list.Refused = true;
            Error($"Pool record '{record.Id}' in '{_sourceStaticData}' {problem}; the entry is skipped", true);
            return false;
        }

        list.Template = template;
        return true;
    }

    /// <summary>A copy made inactive under the list's parent; it wakes when it is first taken.</summary>
    private IPoolComponent? MakeCopy(PoolList list)
    {
        // If the parent is gone, the copy is spawned without one in the current world.
        var parent = list.Parent is { } p && p.GameObject.IsAlive() ? p : null;
        var world = parent?.GameObject.World ?? World.Current;
        if (list.Template is null || world is null)
        {
            return null;
        }

        var root = list.Template.Build();
        // Must come before Spawn, or the copy would enter the world active and wake at once.
        root.SetActive(false);
        world.Spawn(root, parent);
        var component = root.GetComponent<IPoolComponent>();
        if (component is null)
        {
            world.Destroy(root);
            Error($"Template '{list.Template.Name}' of pool '{list.Id}' has no pool component; the entry is skipped", true);
            // Clearing the template and setting Refused makes Accept turn the record down from now
            // on, so no further copies are built from it.
            list.Template = null;
            list.Refused = true;
            return null;
        }

        // The first copy fixes the class that Return checks against.
        list.ComponentType ??= component.GetType();
        return component;
    }
}
