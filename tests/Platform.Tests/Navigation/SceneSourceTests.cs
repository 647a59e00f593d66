/*
 * Builds small scenes and checks which places the navigation mesh made from them counts as
 * walkable. The constructor gives each test its own engine with physics, navigation and a source
 * provider that feeds static colliders to the mesh builder, and Dispose tears that engine down.
 * One test calls Build itself after placing its objects; the other adds a NavMeshSurface and lets
 * the first frame do the building. The answers are then read through FindNearest and FindPath on
 * the active scene's mesh.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Platform.Tests.Navigation;

public class SceneSourceTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly NavigationSystem navigation;

    public SceneSourceTests()
    {
        engine.AddSystem(new PhysicsSystem());
        navigation = engine.AddSystem(new NavigationSystem());
        navigation.AddSourceProvider(new StaticColliderSource());
    }

    public void Dispose() => engine.Dispose();

    private SceneObject Box(string name, Vector3 at, Vector3 size)
    {
        var o = engine.CreateObject(name).At(at);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>
    /// A mesh must already exist for the active scene, since a null one throws here. The 0.3 reach
    /// keeps levels apart: a query at y = 0 cannot be answered by the wall's top at y = 2.
    /// </summary>
    private bool Ground(Vector3 at) => navigation.MeshFor(engine.Scenes.Active)!.FindNearest(at, 0.3f, NavAreas.AllAreas, out _);

    [Fact]
    public void Static_solid_colliders_are_ground_and_walls_while_bodies_and_triggers_are_not()
    {
        // One unit thick and centred at -0.5, so the walking surface is y = 0. The wall, centred
        // at 1 and 2 high, stands on it and tops out at y = 2.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("Wall", new Vector3(-5, 1, 0), new Vector3(2, 2, 2));
        Box("Crate", new Vector3(5, 0.5f, 0), Vector3.One).AddComponent<RigidBody>();
        Box("Zone", new Vector3(0, 1, 5), new Vector3(3, 2, 3)).GetComponent<BoxCollider>()!.IsTrigger = true;
        var hidden = Box("Hidden", new Vector3(0, 1, -5), new Vector3(3, 2, 3));
        hidden.GetComponent<BoxCollider>()!.Enabled = false;

        navigation.Build(engine.Scenes.Active);
        Assert.True(Ground(new Vector3(0, 0, 0)));
        Assert.False(Ground(new Vector3(-5, 0, 0)), "the static wall cuts the floor");
        Assert.True(Ground(new Vector3(-5, 2, 0)), "the wall's own top is ground");
        Assert.True(Ground(new Vector3(5, 0, 0)), "a crate with a body moves, so the floor under it stays");
        Assert.True(Ground(new Vector3(0, 0, 5)), "triggers are not solid");
        Assert.True(Ground(new Vector3(0, 0, -5)), "disabled colliders are left out");
    }

    [Fact]
    public void A_surface_in_the_scene_builds_once_everything_exists_and_authored_pieces_join_in()
    {
        Box("Left", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 6));
        engine.CreateObject("Right").At(16, -0.5f, 0).Scaled(new Vector3(10, 1, 6)).AddComponent<NavMeshBox>();
        // The ends lie at x = 8 - 3.8 = 4.2 and 8 + 3.8 = 11.8. The first is over Left, which
        // stops at x = 5, and the second over Right, which starts at 16 - 5 = 11, so the link
        // spans the gap.
        engine.CreateObject("Hop").At(8, 0, 0).AddComponent<OffMeshLink>(l => { l.Start = new Vector3(-3.8f, 0, 0); l.End = new Vector3(3.8f, 0, 0); });
        engine.CreateObject("Ledge").AddComponent<WalkablePolygon>(p =>
        {
            p.Points = [new Vector3(0, 2, 10), new Vector3(2, 2, 10), new Vector3(2, 2, 12), new Vector3(0, 2, 12)];
            // An area number used nowhere else in this scene, so the query masked to 7 below can
            // be answered only by this polygon.
            p.Area = 7;
        });
        var surface = engine.CreateObject("Navigation").AddComponent<NavMeshSurface>();
        // Adding the surface does not build at once; the mesh appears when a frame runs.
        Assert.Null(navigation.MeshFor(engine.Scenes.Active));
        engine.RunFrames(1);

        var mesh = navigation.MeshFor(engine.Scenes.Active);
        Assert.Same(surface.Mesh, mesh);
        var link = Assert.Single(mesh!.Links);
        Assert.Equal(NavAreas.Jump, link.Area);
        Assert.True(mesh.FindNearest(new Vector3(1, 2, 11), 0.1f, NavAreas.Mask(7), out _));
        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(0, 0, 0), new Vector3(16, 0, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        // The mesh goes with its surface, and no further frame is needed for that.
        surface.Object.DestroyImmediate();
        Assert.Null(navigation.MeshFor(engine.Scenes.Active));
    }
}
