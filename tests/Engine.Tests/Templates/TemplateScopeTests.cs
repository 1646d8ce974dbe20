/*
 * Checks that a scope on the static `TemplateCatalog` takes back what was registered while it was
 * open. Both tests register under the same two names and read the catalog back, through
 * `BuiltName` or directly, before and after a dispose. The catalog is shared state, so each test
 * works inside an outer scope that removes its entries at the end.
 */
using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

public sealed class TemplateScopeTests
{
    private const string Kept = "Tests/Scope/Kept";
    private const string Added = "Tests/Scope/Added";

    /// <summary>
    /// Requires a registered template: `Find` giving null would throw here.
    /// </summary>
    private static string BuiltName(string template) => TemplateCatalog.Find(template)!.Build().Name;

    [Fact]
    public void Closing_a_scope_drops_what_it_added_and_gives_back_what_it_replaced()
    {
        using var outer = TemplateCatalog.Scope();
        TemplateCatalog.Register(Kept, static _ => new GameObject("Before"));
        var before = TemplateCatalog.Find(Kept);

        using (TemplateCatalog.Scope())
        {
            TemplateCatalog.Register(Kept, static _ => new GameObject("StandIn"));
            TemplateCatalog.Register(Added, static _ => new GameObject("Added"));
            Assert.Equal("StandIn", BuiltName(Kept));
            Assert.True(TemplateCatalog.Exists(Added));
        }

        // The very same template object must come back, which an equal re-registration would not
        // satisfy.
        Assert.Same(before, TemplateCatalog.Find(Kept));
        Assert.Equal("Before", BuiltName(Kept));
        Assert.False(TemplateCatalog.Exists(Added));
    }

    [Fact]
    public void Nested_scopes_each_restore_their_own_start_and_a_second_dispose_does_nothing()
    {
        var outer = TemplateCatalog.Scope();
        TemplateCatalog.Register(Kept, static _ => new GameObject("Outer"));
        var inner = TemplateCatalog.Scope();
        TemplateCatalog.Register(Added, static _ => new GameObject("Inner"));

        inner.Dispose();
        Assert.Equal("Outer", BuiltName(Kept));
        Assert.False(TemplateCatalog.Exists(Added));

        // Registered after the inner scope closed: a late second dispose of it must not wipe this.
        TemplateCatalog.Register(Added, static _ => new GameObject("Later"));
        inner.Dispose();
        Assert.Equal("Later", BuiltName(Added));

        // `Kept` was first registered inside the outer scope, so closing that scope removes it
        // altogether.
        outer.Dispose();
        Assert.False(TemplateCatalog.Exists(Kept));
        Assert.False(TemplateCatalog.Exists(Added));
    }
}
