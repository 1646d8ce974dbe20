/*
 * Checks that SetPosition puts the hero exactly on the given point, that trigger zones notice the
 * jump, and that a dead hero's mover stays off. PlaceZone sets up counting zones, and a few frames
 * run before and after the teleport so the physics can report the contacts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Player;

/// <summary><c>SetPosition</c> moves the hero with its mover's collider off, so triggers see it leave and arrive.</summary>
public sealed class PlayerTeleportTests
{
    /// <summary>
    /// Counts contacts with the one watched collider, so other bodies touching the zone do not
    /// disturb the numbers.
    /// </summary>
    private sealed class Zone : Behaviour
    {
        public Collider? Watched;
        public int Enters;
        public int Exits;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other == Watched)
            {
                Enters++;
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other == Watched)
            {
                Exits++;
            }
        }
    }

    private static Zone PlaceZone(HeroRun h, Vector3 at)
    {
        var obj = new GameObject("Zone");
        obj.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        // The hero's mover is itself the collider that the zone compares against.
        var zone = obj.AddComponent(new Zone { Watched = h.Hero.Mover });
        h.Run.World.Spawn(obj);
        obj.Transform.Position = at;
        return zone;
    }

    [Fact]
    public void A_teleport_lands_exactly_and_the_zones_hear_the_hero_leave_and_arrive()
    {
        using var h = new HeroRun();
        var here = PlaceZone(h, h.Position);
        var there = PlaceZone(h, new Vector3(20f, 0f, 30f));
        h.Run.Frames(3);
        // The zone was placed around the standing hero, so it must have heard one arrival before
        // the jump.
        Assert.Equal(1, here.Enters);

        h.Hero.Controller!.SetPosition(20f, 0f, 30f);
        // Read before another frame runs: the move takes effect within the call.
        Assert.Equal(new Vector3(20f, 0f, 30f), h.Position);
        Assert.True(h.Hero.Mover!.Enabled);
        h.Run.Frames(3);

        // Height is rounded to two decimals, as the frames may leave the hero slightly off the
        // floor; x and z must still match exactly.
        Assert.Equal(new Vector3(20f, 0f, 30f), h.Position with { Y = MathF.Round(h.Position.Y, 2) });
        Assert.Equal(1, here.Exits);
        Assert.Equal(1, there.Enters);
        Assert.Equal(0, there.Exits);
    }

    [Fact]
    public void A_teleport_of_the_fallen_hero_leaves_its_mover_off()
    {
        using var h = new HeroRun();
        h.Hero.MakeDamage(1000d, App.Scripts.Services.Enemies.EnemyId.Dog1);

        h.Hero.Controller!.SetPosition(3f, 0f, 3f);

        Assert.Equal(new Vector3(3f, 0f, 3f), h.Position);
        // Death switched the mover off, and SetPosition must leave it as it found it: turning it
        // on after each move would fail here.
        Assert.False(h.Hero.Mover!.Enabled);
    }
}
