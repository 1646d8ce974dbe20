using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Shooting;
using App.Scripts.Services.ObjectPool;
using Xunit.Abstractions;

namespace Game.Tests.Shooting;

public sealed class ScratchAllocTests(ITestOutputHelper output)
{
    [Fact]
    public void Measure()
    {
        using var f = new ShootingFixture(poolCount: 40);
        var hero = f.SpawnHero(new TestShootingStats { FireRate = 0.25, SideShots = 1, BulletsRicochet = 1 }, new Vector3(50,0,50), armed: false);
        for (int i = 0; i < 50; i++) { var b = f.Fire(hero, new Vector3(0,1.2f,0), Vector3.UnitZ); b.Return(); }
        long t = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { var b = f.Pool.GetBullet<Bullet>(new Vector3(0,1.2f,0), Quaternion.Identity)!; }
        output.WriteLine($"get: {GC.GetAllocatedBytesForCurrentThread() - t}");
        f.Frames(1);
        foreach (var b in f.World.FindAll<Bullet>(true)) b.Return();
        t = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { var b = f.Pool.GetBullet<Bullet>(new Vector3(0,1.2f,0), Quaternion.Identity)!; b.GameObject.SetActive(true); b.GameObject.SetActive(false); f.Pool.Return(b);}
        output.WriteLine($"activate: {GC.GetAllocatedBytesForCurrentThread() - t}");
        t = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { var b = f.Pool.GetBullet<Bullet>(new Vector3(0,1.2f,0), Quaternion.Identity)!; b.GameObject.SetActive(true); b.Construct(Vector3.UnitZ, 1, DamageType.Physical, hero.Player, default); b.Return();}
        output.WriteLine($"construct+return: {GC.GetAllocatedBytesForCurrentThread() - t}");
        var list = new List<Bullet>();
        for (int i = 0; i < 10; i++) list.Add(f.Fire(hero, new Vector3(i,1.2f,0), Vector3.UnitZ));
        f.Frames(2);
        t = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(30);
        output.WriteLine($"flight: {GC.GetAllocatedBytesForCurrentThread() - t}");
        var e = RangeEnemy.Spawn(f.World, new Vector3(20, 0, 3));
        f.Frames(3);
        for (int k = 0; k < 3; k++) { var w = f.Fire(hero, new Vector3(20,1.2f,0), Vector3.UnitZ); f.Until(() => !w.InFlight, 1); }
        t = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 10; k++) { var w = f.Fire(hero, new Vector3(20,1.2f,0), Vector3.UnitZ); f.Until(() => !w.InFlight, 1); }
        output.WriteLine($"hits: {GC.GetAllocatedBytesForCurrentThread() - t} {e.Hits.Count}");
    }
}
