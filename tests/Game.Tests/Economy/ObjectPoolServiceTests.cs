/*
 * Tests the object pool service against a small world and test templates: how its lists are filled
 * at a scene start, how objects leave and come back, and what happens to unusable records and
 * requests. The constructor prepares the templates, a scene object and the debug settings; a test
 * then writes its pool records, makes the service with Start or Make, and calls CreateObjects with
 * the parent for the copies. From there the free counts, the scene's child count and the log show
 * what the pool did.
 */
using System.Numerics;
using App.Scripts.Services.Currency;
using App.Scripts.Services.ObjectPool;
using Engine.Core;

namespace Game.Tests.Economy;

public sealed class ObjectPoolServiceTests : IDisposable
{
    private readonly EconomyFixture _fixture = new();
    private readonly World _world = new();
    private readonly GameObject _scene;
    private readonly IDisposable _templates;

    public ObjectPoolServiceTests()
    {
        // The templates are held for the life of the test, as the pool needs them at a scene start
        // and again whenever an empty list grows.
        _templates = PoolTestTemplates.Register();
        _scene = _world.Spawn(new GameObject("SceneBehaviour"));
        _fixture.Resources.Write("Services/ObjectPoolSettings", "{\"Debug\":true}");
    }

    public void Dispose()
    {
        // The services go first, while the templates that the pool was using are still registered.
        _fixture.Dispose();
        _templates.Dispose();
    }

    /// <summary>
    /// The record's file is named after the enum member, while its content carries the member's
    /// number. Writing the same id twice replaces the record.
    /// </summary>
    private void Record(ObjectPoolId id, string template, int count) =>
        _fixture.Resources.Write("Services/ObjectPool/" + id, $"{{\"Id\":{(int)id},\"Template\":\"{template}\",\"Count\":{count}}}");

    /// <summary>
    /// The coin count applies to the Money and the Donate pool alike, so the defaults make 3 + 2 +
    /// 2 + 4 = 11 copies.
    /// </summary>
    private ObjectPoolService Start(int orbs = 3, int coins = 2, int bullets = 4)
    {
        Record(ObjectPoolId.XP, PoolTestTemplates.Orb, orbs);
        Record(ObjectPoolId.Money, PoolTestTemplates.MoneyCoin, coins);
        Record(ObjectPoolId.Donate, PoolTestTemplates.DonateCoin, coins);
        Record(ObjectPoolId.Bullet, PoolTestTemplates.Bullet, bullets);
        return Make();
    }

    /// <summary>
    /// Separate from Start for tests that need missing or broken records; they must write these
    /// first, because Setup runs in here.
    /// </summary>
    private ObjectPoolService Make()
    {
        var pool = (ObjectPoolService)_fixture.Register<IObjectPoolService>(new ObjectPoolService());
        _fixture.Setup();
        return pool;
    }

    /// <summary>
    /// The marker gets no parent, so it does not add to the scene's child count that several tests
    /// compare.
    /// </summary>
    private static Transform At(float x, float y, float z)
    {
        var marker = World.Current.Spawn(new GameObject("Marker"));
        marker.Transform.Position = new Vector3(x, y, z);
        return marker.Transform;
    }

    [Fact]
    public void The_scene_start_makes_every_record_s_copies_inactive_under_the_given_parent()
    {
        var pool = Start(orbs: 3, coins: 2, bullets: 4);

        pool.CreateObjects(_scene.Transform);

        Assert.Equal((4, 3, 2, 2), (pool.FreeCount(ObjectPoolId.Bullet), pool.FreeCount(ObjectPoolId.XP), pool.FreeCount(ObjectPoolId.Money), pool.FreeCount(ObjectPoolId.Donate)));
        Assert.Equal(11, _scene.Transform.ChildCount);
        foreach (var child in _scene.Transform.Children)
        {
            Assert.False(child.GameObject.ActiveSelf);
            // Copies are made without being woken; an orb's Awakes becomes 1 when it is first
            // taken and activated.
            Assert.Equal(0, child.GameObject.GetComponent<TestPoolObject>()!.Awakes);
        }

        Assert.True(_fixture.Log.Contains($"Create '3' objects of '{PoolTestTemplates.Orb}' for pool 'XP'"));
    }

    [Fact]
    public void Loot_is_taken_active_at_the_spot_and_a_bullet_posed_but_inactive()
    {
        var pool = Start();
        pool.CreateObjects(_scene.Transform);

        var orb = pool.GetExperienceLoot<TestOrb>(At(1, 2, 3))!;
        var coin = pool.GetCurrencyLoot<TestCoin>(CurrencyId.Donate, At(-4, 0, 5))!;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // Loot is switched on by the pool, but a bullet is handed out inactive with its pose
        // already set, and activating it is left to the caller.
        var bullet = pool.GetBullet<TestBullet>(new Vector3(7, 1, 0), rotation)!;

        Assert.True(orb.GameObject.ActiveInHierarchy);
        Assert.Equal(1, orb.Awakes);
        Assert.Equal(new Vector3(1, 2, 3), orb.Transform.Position);
        Assert.Equal(IdPrefab.Donate, coin.Id);
        Assert.Equal(new Vector3(-4, 0, 5), coin.Transform.Position);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(7, 1, 0), bullet.Transform.Position);
        // Compared by the dot product of the two rotations, which is close to 1 when they match,
        // since the stored floats need not be bit-identical.
        Assert.True(Quaternion.Dot(rotation, bullet.Transform.Rotation) > 0.9999f);
        Assert.Equal((2, 3), (pool.FreeCount(ObjectPoolId.XP), pool.FreeCount(ObjectPoolId.Bullet)));
    }

    /// <summary>
    /// With copies A, B and C, taking two leaves [C]; handing back B and then A gives [C, B, A],
    /// and the second Return of A adds nothing. The next three takes must therefore give C, B and
    /// A.
    /// </summary>
    [Fact]
    public void Objects_leave_from_the_front_and_come_back_at_the_end_once()
    {
        var pool = Start(orbs: 3);
        pool.CreateObjects(_scene.Transform);
        var marker = At(0, 0, 0);

        var first = pool.GetExperienceLoot<TestOrb>(marker)!;
        var second = pool.GetExperienceLoot<TestOrb>(marker)!;
        pool.Return(second);
        // Handing back works through the pool or through the object itself, and both ways lead to
        // the same list.
        first.Return();
        first.Return();

        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(3, pool.FreeCount(ObjectPoolId.XP));
        var third = pool.GetExperienceLoot<TestOrb>(marker)!;
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);
        Assert.Same(second, pool.GetExperienceLoot<TestOrb>(marker));
        Assert.Same(first, pool.GetExperienceLoot<TestOrb>(marker));
    }

    /// <summary>
    /// The object is a coin, so none of these kinds fits its class. Putting it into the list its
    /// kind names would later give a coin to someone asking for an orb or a bullet.
    /// </summary>
    [Theory]
    [InlineData(IdPrefab.XP)]
    [InlineData(IdPrefab.Bullet)]
    [InlineData(IdPrefab.None)]
    public void An_object_whose_kind_does_not_match_its_class_is_only_deactivated(IdPrefab wrongKind)
    {
        var pool = Start();
        pool.CreateObjects(_scene.Transform);
        var coin = pool.GetCurrencyLoot<TestCoin>(CurrencyId.Money, At(0, 0, 0))!;
        int orbs = pool.FreeCount(ObjectPoolId.XP);
        int bullets = pool.FreeCount(ObjectPoolId.Bullet);

        coin.Kind = wrongKind;
        coin.Return();

        Assert.False(coin.GameObject.ActiveSelf);
        // Money stays at 1 of its 2 copies: the mismatched coin is switched off but does not go
        // back into any list.
        Assert.Equal((orbs, bullets, 1), (pool.FreeCount(ObjectPoolId.XP), pool.FreeCount(ObjectPoolId.Bullet), pool.FreeCount(ObjectPoolId.Money)));
    }

    [Fact]
    public void An_object_that_can_hide_comes_back_hidden_while_active_and_inactive_otherwise()
    {
        Record(ObjectPoolId.Bullet, PoolTestTemplates.HidingBullet, 2);
        var pool = Make();
        pool.CreateObjects(_scene.Transform);
        var first = pool.GetBullet<TestHidingBullet>(Vector3.Zero, Quaternion.Identity)!;
        // Activated by hand, because GetBullet leaves bullets inactive; this is the one Enable
        // that the counts below expect.
        first.GameObject.SetActive(true);
        var second = pool.GetBullet<TestHidingBullet>(Vector3.Zero, Quaternion.Identity)!;
        second.GameObject.SetActive(true);

        // Hiding leaves the object active, so its components are not disabled now and enabled
        // again at the next use.
        first.Return();
        Assert.True(first.Hidden);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Equal((1, 0), (first.Enables, first.Disables));

        // Taken and handed back again: still no component switched.
        Assert.Same(first, pool.GetBullet<TestHidingBullet>(Vector3.One, Quaternion.Identity));
        // Shown again before it is handed back, so that the second Return has to hide it anew; the
        // counts must still be one enable and no disable.
        first.Show();
        first.Return();
        Assert.Equal((1, 0), (first.Enables, first.Disables));
        Assert.Equal(Vector3.One, first.Transform.Position);

        // One whose parent is inactive cannot be seen anyway: it is deactivated as the others are.
        var holder = _world.Spawn(new GameObject("Holder"));
        second.Transform.SetParent(holder.Transform);
        holder.SetActive(false);
        // The object is still switched on itself but inactive through its parent, which shows that
        // the choice between hiding and deactivating depends on the whole hierarchy.
        second.Return();
        Assert.False(second.Hidden);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Equal(2, pool.FreeCount(ObjectPoolId.Bullet));
    }

    [Fact]
    public void A_hand_placed_orb_joins_the_list_of_its_kind_when_collected()
    {
        var pool = Start(orbs: 1);
        pool.CreateObjects(_scene.Transform);
        var placed = _world.Spawn(new GameObject("PlacedOrb"));
        var orb = placed.AddComponent<TestOrb>();
        // The kind is set by hand because this orb was not made by the pool, and the kind decides
        // which list it joins: 1 copy of the pool's own plus this one makes 2.
        orb.Kind = IdPrefab.XP;

        orb.Return();

        Assert.False(placed.ActiveSelf);
        Assert.Equal(2, pool.FreeCount(ObjectPoolId.XP));
    }

    /// <summary>
    /// Five takes from a list of 2 make 3 more orbs, one at a time, and two takes from a list of 1
    /// make 1 more coin. The log line appears at the first shortage of each pool and is not
    /// repeated.
    /// </summary>
    [Fact]
    public void An_empty_list_grows_by_one_copy_at_each_take_and_says_so_once()
    {
        var pool = Start(orbs: 2, coins: 1);
        pool.CreateObjects(_scene.Transform);
        var marker = At(0, 0, 0);

        var taken = new HashSet<TestOrb>();
        for (int i = 0; i < 5; i++)
        {
            var orb = pool.GetExperienceLoot<TestOrb>(marker);
            Assert.NotNull(orb);
            Assert.True(orb.GameObject.ActiveInHierarchy);
            taken.Add(orb);
        }

        pool.GetCurrencyLoot<TestCoin>(CurrencyId.Money, marker);
        pool.GetCurrencyLoot<TestCoin>(CurrencyId.Money, marker);

        // The set keeps distinct objects, so five entries prove that no orb was handed out twice.
        Assert.Equal(5, taken.Count);
        Assert.Equal(0, pool.FreeCount(ObjectPoolId.XP));
        Assert.Equal(1, _fixture.Log.Count("Pool 'XP' ran empty; one more copy of 'Tests/Pool/Orb' is made"));
        Assert.Equal(1, _fixture.Log.Count("Pool 'Money' ran empty"));
        // In order: the orbs made at the start and later, the money coins made at the start and
        // later, the one Donate coin and the four bullets. Grown copies join the same parent as
        // the first ones.
        Assert.Equal(2 + 3 + 1 + 1 + 1 + 4, _scene.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0, PoolTestTemplates.Orb, "has count '0'")]
    [InlineData(-2, PoolTestTemplates.Orb, "has count '-2'")]
    [InlineData(3, "Tests/Pool/NoSuchOrb", "names template 'Tests/Pool/NoSuchOrb' that does not exist")]
    [InlineData(3, PoolTestTemplates.Plain, "has no pool component")]
    public void A_record_that_cannot_be_used_is_reported_once_and_skipped(int count, string template, string problem)
    {
        Record(ObjectPoolId.XP, template, count);
        Record(ObjectPoolId.Bullet, PoolTestTemplates.Bullet, 2);
        var pool = Make();

        pool.CreateObjects(_scene.Transform);
        // A second scene start and a second take show that both messages are given once and not at
        // each attempt.
        pool.CreateObjects(_scene.Transform);
        var marker = At(0, 0, 0);
        Assert.Null(pool.GetExperienceLoot<TestOrb>(marker));
        Assert.Null(pool.GetExperienceLoot<TestOrb>(marker));

        Assert.Equal(1, _fixture.Log.Errors.Count(l => l.Contains(problem)));
        Assert.Equal(1, _fixture.Log.Errors.Count(l => l.Contains("Pool 'XP' has no usable record in 'Services/ObjectPool'; nothing to take")));
        Assert.Equal(0, pool.FreeCount(ObjectPoolId.XP));
        // Two bullets from each of the two starts: the first two are still alive under the scene,
        // so they stay in the list beside the new ones.
        Assert.Equal(4, pool.FreeCount(ObjectPoolId.Bullet));
        Assert.Equal(4, _scene.Transform.ChildCount);
    }

    /// <summary>
    /// A missing record ends in the same message as a broken one, but no complaint is due at the
    /// scene start; the pool speaks up when something is asked of it.
    /// </summary>
    [Fact]
    public void A_list_without_a_record_gives_nothing_and_says_so_once()
    {
        Record(ObjectPoolId.Bullet, PoolTestTemplates.Bullet, 2);
        var pool = Make();
        pool.CreateObjects(_scene.Transform);

        Assert.Null(pool.GetCurrencyLoot<TestCoin>(CurrencyId.Donate, At(0, 0, 0)));
        Assert.Null(pool.GetCurrencyLoot<TestCoin>(CurrencyId.Donate, At(0, 0, 0)));

        Assert.Equal(1, _fixture.Log.Errors.Count(l => l.Contains("Pool 'Donate' has no usable record")));
    }

    [Theory]
    [InlineData(CurrencyId.None)]
    [InlineData(CurrencyId.EliteCurrencyId)]
    [InlineData(CurrencyId.BossCurrencyId)]
    public void Currencies_without_coins_give_nothing(CurrencyId id)
    {
        var pool = Start();
        pool.CreateObjects(_scene.Transform);

        // These ids have no pool of their own, so the request ends with null and an error instead
        // of falling back to another coin.
        Assert.Null(pool.GetCurrencyLoot<TestCoin>(id, At(0, 0, 0)));
        Assert.Contains(_fixture.Log.Errors, l => l.Contains($"Unknown type '{id}' in enum 'CurrencyId'"));
    }

    [Fact]
    public void Asking_for_the_wrong_class_gives_nothing_and_keeps_the_object()
    {
        var pool = Start(orbs: 2);
        pool.CreateObjects(_scene.Transform);

        Assert.Null(pool.GetExperienceLoot<TestBullet>(At(0, 0, 0)));
        Assert.Null(pool.GetExperienceLoot<TestBullet>(At(0, 0, 0)));

        // The class is checked before the object leaves the list; otherwise each wrong request
        // would lose one copy.
        Assert.Equal(2, pool.FreeCount(ObjectPoolId.XP));
        Assert.Equal(1, _fixture.Log.Errors.Count(l => l.Contains("Pool 'XP' holds 'TestOrb', not 'TestBullet'")));
    }

    [Fact]
    public void A_later_scene_start_forgets_the_objects_of_the_scene_that_went_away()
    {
        var pool = Start(orbs: 3);
        pool.CreateObjects(_scene.Transform);
        // Destroying the scene takes its copies with it, so the next start must count 3 and not 6,
        // and a take must not hand out a dead object.
        _world.Destroy(_scene);

        var next = _world.Spawn(new GameObject("SceneBehaviour"));
        pool.CreateObjects(next.Transform);

        Assert.Equal(3, pool.FreeCount(ObjectPoolId.XP));
        var orb = pool.GetExperienceLoot<TestOrb>(At(0, 0, 0))!;
        Assert.True(orb.GameObject.IsAlive());
        Assert.Same(next.Transform, orb.Transform.Parent);
    }

    [Fact]
    public void Taking_and_handing_back_allocates_nothing()
    {
        var pool = Start(orbs: 8, bullets: 8);
        pool.CreateObjects(_scene.Transform);
        var marker = At(1, 0, 1);
        // Warm-up: with 8 copies per list and returns going to the end, 16 rounds take each copy
        // twice, so first-time work such as waking and JIT compilation is done before the
        // measurement.
        for (int i = 0; i < 16; i++)
        {
            pool.GetExperienceLoot<TestOrb>(marker)!.Return();
            pool.GetBullet<TestBullet>(Vector3.One, Quaternion.Identity)!.Return();
        }

        // Counts the bytes allocated by this thread alone, so work on other threads does not
        // disturb the result. The debug setting is on, so a log text built at each take or return
        // would show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            pool.GetExperienceLoot<TestOrb>(marker)!.Return();
            pool.GetBullet<TestBullet>(Vector3.One, Quaternion.Identity)!.Return();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
