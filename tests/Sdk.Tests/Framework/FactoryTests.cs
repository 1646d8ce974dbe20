/*
 * Checks that FactoryService builds a live object from a registered template, returns the
 * requested component or the root itself, and logs the creation only with debug on. Tests register
 * a template, then call the factory either directly or through Create, which maps an Overload
 * value to one of the Instantiate signatures. FactoryService takes no world here, yet the results
 * must appear in the world of the FlowFixture, so the fixture has to exist before the factory is
 * used.
 */
using System.Globalization;
using System.Numerics;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Templates;

namespace Sdk.Tests.Framework;

public sealed class FactoryTests : IDisposable
{
    private const string CrateName = "Tests/FactoryCrate";
    private const string BareName = "Tests/FactoryBare";

    // The crate and bare templates are this class's own: gone again after each test.
    private readonly IDisposable _templates = TemplateCatalog.Scope();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// the template scope opens and closes around every case.
    /// </summary>
    public void Dispose() => _templates.Dispose();

    private sealed class Crate : Behaviour
    {
    }

    /// <summary>
    /// Must run inside a test, while the instance's catalog scope is open. The component sits on
    /// the root because that is where the factory is expected to find it.
    /// </summary>
    private static Template CrateTemplate() => TemplateCatalog.Register(CrateName, static _ =>
    {
        var root = new GameObject("Crate");
        root.AddComponent<Crate>();
        return root;
    });

    public enum Overload
    {
        Plain,
        UnderParent,
        AtPose,
    }

    /// <summary>
    /// The parent is used by UnderParent alone; the other cases ignore it, so callers can pass one
    /// every time. AtPose falls to the discard arm.
    /// </summary>
    private static Crate Create(FactoryService factory, Template template, Overload overload, Transform parent) => overload switch
    {
        Overload.Plain => factory.Instantiate<Crate>(template),
        Overload.UnderParent => factory.Instantiate<Crate>(template, parent),
        _ => factory.Instantiate<Crate>(template, new Vector3(4f, 0.25f, -1f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f)),
    };

    [Theory]
    [InlineData(Overload.Plain, "Instantiate 'Tests/FactoryCrate'")]
    [InlineData(Overload.UnderParent, "Instantiate 'Tests/FactoryCrate' on '(1.50, -2.00, 3.00)'")]
    [InlineData(Overload.AtPose, "Instantiate 'Tests/FactoryCrate' on '(4.00, 0.25, -1.00)'")]
    public void Each_overload_returns_the_live_root_component_and_logs_the_creation(Overload overload, string line)
    {
        using var f = new FlowFixture();
        var template = CrateTemplate();
        var parentObject = new GameObject("Point");
        parentObject.Transform.LocalPosition = new Vector3(1.5f, -2f, 3f);
        f.World.Spawn(parentObject);
        var factory = new FactoryService();
        var culture = CultureInfo.CurrentCulture;
        // German formatting writes 1,50 for 1.50. The expected lines keep the point, so a log text
        // that followed the current culture would fail here.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Crate crate;
        try
        {
            crate = Create(factory, template, overload, parentObject.Transform);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        // The returned component must already be active in the fixture's world, with no frame run
        // in between.
        Assert.True(crate.IsEffectivelyEnabled);
        Assert.Same(f.World, crate.GameObject.World);
        switch (overload)
        {
            case Overload.Plain:
                Assert.Null(crate.Transform.Parent);
                Assert.Equal(Vector3.Zero, crate.Transform.Position);
                break;
            case Overload.UnderParent:
                Assert.Same(parentObject.Transform, crate.Transform.Parent);
                // The crate adds no offset of its own: it lands on the parent's (1.5, -2, 3), the
                // same position the log line shows with two decimals.
                Assert.Equal(parentObject.Transform.Position, crate.Transform.Position);
                break;
            default:
                Assert.Equal(new Vector3(4f, 0.25f, -1f), crate.Transform.Position);
                break;
        }

        Assert.Equal(new[] { line }, f.Log.Lines);
    }

    [Fact]
    public void With_debug_off_creation_writes_nothing()
    {
        using var f = new FlowFixture(debug: false);
        var template = CrateTemplate();
        var factory = new FactoryService();

        factory.Instantiate<Crate>(template);
        factory.Instantiate<Crate>(template, Vector3.One, Quaternion.Identity);

        Assert.Empty(f.Log.Lines);
    }

    [Theory]
    [InlineData(Overload.Plain)]
    [InlineData(Overload.UnderParent)]
    [InlineData(Overload.AtPose)]
    public void A_root_without_the_asked_component_is_a_type_error(Overload overload)
    {
        using var f = new FlowFixture(debug: false);
        var bare = TemplateCatalog.Register(BareName, static _ => new GameObject("Bare"));
        var parent = f.World.Spawn(new GameObject("Point"));
        var factory = new FactoryService();

        // The bare root has no Crate, and the cast error must come from each overload rather than
        // a null result.
        Assert.Throws<InvalidCastException>(() => Create(factory, bare, overload, parent.Transform));
    }

    [Fact]
    public void Asking_for_the_object_itself_returns_the_new_root()
    {
        using var f = new FlowFixture(debug: false);
        var template = CrateTemplate();
        var factory = new FactoryService();

        // With GameObject as the type argument there is no component to look up, so the root comes
        // back directly.
        var root = factory.Instantiate<GameObject>(template);

        Assert.Equal("Crate", root.Name);
        Assert.NotNull(root.GetComponent<Crate>());
    }
}
