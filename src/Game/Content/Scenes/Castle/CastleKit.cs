using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using C = ToppleRush.Game.Content.Scenes.Castle.CastlePalette;

namespace ToppleRush.Game.Content.Scenes.Castle;

/// <summary>
/// The castle's own pieces on top of the shared course kit: crenellated stone walls and parapets, round towers with
/// candy-striped roofs and flags, drums that carry the tower tops down into the void, gate arches with a row of
/// sugar teeth and hanging banners. Walls and gate pillars are solid; towers are solid only where asked (the ones
/// beside the racing line), so the navigation mesh builds round them. Meshes are made once per size and shared.
/// </summary>
public sealed class CastleKit(CourseKit kit)
{
    private const float MerlonHeight = 0.8f;

    private readonly Dictionary<(float, float, float), Mesh> walls = new();
    private readonly Dictionary<(float, float), Mesh> towers = new();
    private readonly Dictionary<(float, float), Mesh> drums = new();
    private Mesh? banner;

    public CourseKit Course => kit;
    public SceneBuilder Builder => kit.Builder;

    /// <summary>A floor of the castle: a course slab whose top is a richer pastel of its stone than the pads', so the big floors do not wash out to white.</summary>
    public SceneObject Floor(string name, Vector3 top, float width, float length, Color4 stone) =>
        kit.Slab(name, top, width, length, stone, Color4.Lerp(stone, C.Mortar, 0.3f));

    /// <summary>
    /// A stretch of wall standing on <paramref name="foot"/> (the middle of its base), running along its own Z for
    /// <paramref name="length"/>, with merlons along the top; turned by <paramref name="yaw"/> degrees. Solid to the
    /// top of the merlons, so nobody is thrown through a gap that only looks open.
    /// </summary>
    public SceneObject Wall(string name, Vector3 foot, float length, float height, Color4 stone, float thickness = 1.5f, float yaw = 0f)
    {
        var key = (length, height, thickness);
        if (!walls.TryGetValue(key, out var mesh)) walls[key] = mesh = WallMesh(length, height, thickness);
        var o = Builder.Create(name).At(foot).Rotated(0, yaw, 0);
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [kit.Lit(stone), kit.Lit(C.Mortar), kit.Lit(C.Slit)];
            r.IsStatic = true;
        });
        float total = height + MerlonHeight;
        o.With<BoxCollider>(c => { c.Size = new Vector3(thickness, total, length); c.Center = new Vector3(0, total * 0.5f, 0); });
        return o;
    }

    private static Mesh WallMesh(float length, float height, float thickness)
    {
        var parts = new List<MeshPart>
        {
            new(MeshGenerator.RoundedBox(new Vector3(thickness, height, length), MathF.Min(0.35f, height * 0.3f), 3), Matrix4x4.CreateTranslation(0, height * 0.5f, 0), 0),
            // a pale cap along the top and a plinth at the foot, the mortar lines of a toy castle
            new(MeshGenerator.RoundedBox(new Vector3(thickness + 0.2f, 0.3f, length + 0.1f), 0.14f, 3), Matrix4x4.CreateTranslation(0, height - 0.1f, 0), 1),
        };
        if (height > 2f)
            parts.Add(new MeshPart(MeshGenerator.RoundedBox(new Vector3(thickness + 0.16f, 0.3f, length + 0.06f), 0.14f, 3), Matrix4x4.CreateTranslation(0, 0.5f, 0), 1));
        if (height > 3f)
        {
            // a second band and a row of arrow slits on both faces, so a tall wall beside the camera is never a blank sheet
            parts.Add(new MeshPart(MeshGenerator.RoundedBox(new Vector3(thickness + 0.12f, 0.22f, length + 0.04f), 0.1f, 3), Matrix4x4.CreateTranslation(0, height * 0.45f, 0), 1));
            var slit = MeshGenerator.RoundedBox(new Vector3(thickness + 0.08f, 1.1f, 0.42f), 0.2f, 3);
            int slits = (int)MathF.Floor(length / 6f);
            for (int i = 0; i < slits; i++)
                parts.Add(new MeshPart(slit, Matrix4x4.CreateTranslation(0, height * 0.72f, -length * 0.5f + length * (i + 0.5f) / slits), 2));
        }
        int merlons = Math.Max(1, (int)MathF.Floor(length / 2.2f));
        float pitch = length / merlons;
        var merlon = MeshGenerator.RoundedBox(new Vector3(thickness * 0.9f, MerlonHeight, pitch * 0.55f), 0.2f, 3);
        for (int i = 0; i < merlons; i++)
            parts.Add(new MeshPart(merlon, Matrix4x4.CreateTranslation(0, height + MerlonHeight * 0.5f, -length * 0.5f + pitch * (i + 0.5f)), 0));
        return MeshGenerator.Merge($"castle wall {length}x{height}x{thickness}", parts);
    }

    /// <summary>
    /// A round tower standing on <paramref name="foot"/>: a stone body, a pale ring with merlons round its top, a
    /// striped cone roof and a flag. Only a <paramref name="solid"/> tower has a collider (a box inside its body).
    /// </summary>
    public SceneObject Tower(string name, Vector3 foot, float radius, float height, Color4 stone, Color4 roof, bool solid = false)
    {
        var key = (radius, height);
        if (!towers.TryGetValue(key, out var mesh)) towers[key] = mesh = TowerMesh(radius, height);
        var o = Builder.Create(name).At(foot);
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [kit.Lit(stone), kit.Lit(C.Mortar), kit.Lit(roof), kit.Lit(C.Banner)];
            r.IsStatic = true;
        });
        if (solid)
            o.With<BoxCollider>(c => { c.Size = new Vector3(radius * 1.6f, height, radius * 1.6f); c.Center = new Vector3(0, height * 0.5f, 0); });
        return o;
    }

    private static Mesh TowerMesh(float radius, float height)
    {
        float roofHeight = radius * 2.2f;
        float top = height + 0.7f;
        var parts = new List<MeshPart>
        {
            new(MeshGenerator.Cylinder(radius, height, 28), Matrix4x4.CreateTranslation(0, height * 0.5f, 0), 0),
            new(MeshGenerator.Cylinder(radius * 1.14f, 0.7f, 28), Matrix4x4.CreateTranslation(0, height + 0.35f, 0), 1),
            new(MeshGenerator.Cylinder(radius * 1.04f, 0.35f, 28), Matrix4x4.CreateTranslation(0, height * 0.45f, 0), 1),
            // the roof: a cone with a pale band round its brim, a candy ball on the tip and a flag above
            new(MeshGenerator.Cone(radius * 1.25f, roofHeight, 28), Matrix4x4.CreateTranslation(0, top + roofHeight * 0.5f, 0), 2),
            new(MeshGenerator.Cylinder(radius * 1.27f, 0.3f, 28), Matrix4x4.CreateTranslation(0, top + 0.15f, 0), 1),
            new(MeshGenerator.Sphere(radius * 0.16f + 0.1f, 10, 14), Matrix4x4.CreateTranslation(0, top + roofHeight, 0), 3),
            new(MeshGenerator.Cylinder(0.07f, 2.2f, 6), Matrix4x4.CreateTranslation(0, top + roofHeight + 1.1f, 0), 1),
            new(MeshGenerator.RoundedBox(new Vector3(1.5f, 0.9f, 0.12f), 0.05f, 2), Matrix4x4.CreateTranslation(0.78f, top + roofHeight + 1.7f, 0), 3),
        };
        for (int i = 0; i < 8; i++)
        {
            float angle = MathF.Tau * i / 8f;
            var at = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * radius * 1.02f + new Vector3(0, height + 0.9f, 0);
            parts.Add(new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.7f, 0.6f, 0.7f), 0.18f, 2), Matrix4x4.CreateTranslation(at), 1));
        }
        return MeshGenerator.Merge($"castle tower {radius}x{height}", parts);
    }

    /// <summary>A stone drum under a raised floor whose top is at <paramref name="top"/>, reaching <paramref name="depth"/> down into the void.</summary>
    public SceneObject Drum(string name, Vector3 top, float radius, float depth, Color4 stone)
    {
        var key = (radius, depth);
        if (!drums.TryGetValue(key, out var mesh))
        {
            var parts = new List<MeshPart> { new(MeshGenerator.Cylinder(radius, depth, 32), Matrix4x4.CreateTranslation(0, -depth * 0.5f, 0), 0) };
            for (float y = -2.5f; y > -depth + 1f; y -= 5f)
                parts.Add(new MeshPart(MeshGenerator.Cylinder(radius * 1.03f, 0.4f, 32), Matrix4x4.CreateTranslation(0, y, 0), 1));
            // windows: dark rounded slots round the drum
            for (int i = 0; i < 6; i++)
            {
                float angle = MathF.Tau * (i + 0.5f) / 6f;
                var at = new Vector3(MathF.Cos(angle) * radius, -4.5f, MathF.Sin(angle) * radius);
                parts.Add(new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.9f, 1.6f, 0.9f), 0.4f, 3),
                    Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(at), 2));
            }
            mesh = drums[key] = MeshGenerator.Merge($"castle drum {radius}x{depth}", parts);
        }
        var o = Builder.Create(name).At(top);
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [kit.Lit(stone), kit.Lit(C.Mortar), kit.Lit(C.RoofGrape)];
            r.IsStatic = true;
        });
        return o;
    }

    /// <summary>
    /// A gate arch across the course at <paramref name="at"/> (middle of the opening, on the floor): two solid pillars
    /// outside <paramref name="width"/>, a crenellated lintel at <paramref name="height"/> with a row of sugar teeth
    /// under it, and a banner on each pillar.
    /// </summary>
    public SceneObject Archway(string name, Vector3 at, float width, float height, Color4 stone, Color4 teeth)
    {
        var arch = Builder.Create(name).At(at);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var pillar = kit.Piece($"{name} Pillar", arch, MeshGenerator.RoundedBox(new Vector3(2.4f, height + 1.6f, 2.4f), 0.4f, 3),
                new Vector3(side * (width * 0.5f + 1.2f), (height + 1.6f) * 0.5f, 0), stone);
            pillar.With<BoxCollider>(c => c.Size = new Vector3(2.4f, height + 1.6f, 2.4f));
            Banner($"{name} Banner", arch, new Vector3(side * (width * 0.5f + 1.2f), height - 1.6f, 1.25f), side < 0 ? C.RoofCherry : C.RoofAqua);
        }
        float span = width + 4.8f;
        var lintel = MeshGenerator.Merge($"arch lintel {span}",
        [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(span, 1.8f, 2.6f), 0.4f, 3), Matrix4x4.Identity, 0),
            .. Enumerable.Range(0, (int)(span / 2.2f)).Select(i => new MeshPart(MeshGenerator.RoundedBox(new Vector3(1.2f, 0.8f, 2.2f), 0.2f, 2),
                Matrix4x4.CreateTranslation(-span * 0.5f + 1.1f + i * 2.2f + (span % 2.2f) * 0.5f, 1.3f, 0), 0)),
            .. Enumerable.Range(0, (int)(width / 1.4f)).Select(i => new MeshPart(MeshGenerator.Cone(0.3f, 0.8f, 10),
                Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(-width * 0.5f + 0.7f + i * 1.4f, -1.3f, 0), 1)),
        ]);
        var top = Builder.Create($"{name} Lintel", arch).At(0, height + 0.9f, 0);
        top.With<MeshRenderer>(r => { r.Mesh = lintel; r.Materials = [kit.Lit(stone), kit.Lit(teeth)]; r.IsStatic = true; });
        return arch;
    }

    /// <summary>A hanging banner with a pointed foot, facing +Z from a wall or pillar.</summary>
    public void Banner(string name, SceneObject? parent, Vector3 at, Color4 color, float yaw = 0f)
    {
        var mesh = banner ??= MeshGenerator.Merge("castle banner",
        [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(1.4f, 2.4f, 0.14f), 0.06f, 2), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.Cone(0.7f, 0.8f, 4), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateScale(1f, 1f, 0.12f) * Matrix4x4.CreateTranslation(0, -1.5f, 0), 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(1.7f, 0.22f, 0.22f), 0.1f, 2), Matrix4x4.CreateTranslation(0, 1.25f, 0), 1),
            new MeshPart(MeshGenerator.Sphere(0.3f, 8, 12), Matrix4x4.CreateScale(1f, 1f, 0.4f) * Matrix4x4.CreateTranslation(0, 0.2f, 0.08f), 1),
        ]);
        var o = Builder.Create(name, parent).At(at).Rotated(0, yaw, 0);
        o.With<MeshRenderer>(r => { r.Mesh = mesh; r.Materials = [kit.Lit(color), kit.Lit(C.Banner)]; r.IsStatic = true; });
    }

    /// <summary>A plain stone mass hanging under a floor whose underside is at <paramref name="top"/>: the body of a wall or keep below the walkway.</summary>
    public SceneObject Block(string name, Vector3 top, Vector3 size, Color4 stone)
    {
        var mesh = MeshGenerator.Merge($"castle block {size}",
        [
            new MeshPart(MeshGenerator.RoundedBox(size, 0.5f, 3), Matrix4x4.CreateTranslation(0, -size.Y * 0.5f, 0), 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X + 0.3f, 0.5f, size.Z + 0.3f), 0.2f, 2), Matrix4x4.CreateTranslation(0, -3f, 0), 1),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X + 0.3f, 0.5f, size.Z + 0.3f), 0.2f, 2), Matrix4x4.CreateTranslation(0, -9f, 0), 1),
        ]);
        var o = Builder.Create(name).At(top);
        o.With<MeshRenderer>(r => { r.Mesh = mesh; r.Materials = [kit.Lit(stone), kit.Lit(C.Mortar)]; r.IsStatic = true; });
        return o;
    }

    /// <summary>
    /// A wall ram set into a wall whose face is at <paramref name="face"/>, thrusting towards <paramref name="side"/> -1
    /// (+X) or 1 (-X) across the way, <paramref name="reach"/> out of the face. At rest its bumper sits flush with the
    /// face, so nobody is wedged under it between thrusts; it rests a little way inside, so nobody rides it back in.
    /// </summary>
    public void WallRam(Vector3 face, float side, float size, float reach, float timeOffset)
    {
        float head = 1.1f * size;
        // the bumper's front stands this far out of the ram's base at rest (its offset plus its depth), plus the recess
        float rest = 0.1f + head * 0.7f + 0.8f;
        Builder.Instantiate(ObstacleRamTemplate.Wall(size, reach + rest, timeOffset), face + new Vector3(side * rest, 0, 0), MathEx.AngleAxis(-side * 90f, Vector3.UnitY));
    }

    /// <summary>
    /// A sticky bar turning over a candy drum round its post. The drum is solid and reaches under the bar: next to the
    /// post the turning bar is always there, so anyone leaning on the post would be grabbed again the moment it lets go.
    /// </summary>
    public void StickyBar(Vector3 at, float length, float period, float timeOffset)
    {
        Builder.Instantiate(new ObstacleStickyBarTemplate(length, period, timeOffset), at, Quaternion.Identity);
        var hub = kit.Piece("Sticky Bar Drum", null, MeshGenerator.Merge("sticky bar drum",
        [
            new MeshPart(MeshGenerator.Cylinder(HubRadius, HubHeight, 28), Matrix4x4.CreateTranslation(0, HubHeight * 0.5f, 0), 0),
            new MeshPart(MeshGenerator.Torus(HubRadius, 0.12f, 28, 8), Matrix4x4.CreateTranslation(0, HubHeight, 0), 1),
        ]), at, C.RoofGrape);
        hub.GetComponent<MeshRenderer>()!.Materials = [kit.Lit(C.RoofGrape), kit.Lit(C.Mortar)];
        hub.With<BoxCollider>(c => { c.Size = new Vector3(HubRadius * 2f, HubHeight, HubRadius * 2f); c.Center = new Vector3(0, HubHeight * 0.5f, 0); });
    }

    private const float HubRadius = 0.95f;

    /// <summary>Under the bar's lowest edge, so the drum never meets the bar itself.</summary>
    private const float HubHeight = ObstacleStickyBarTemplate.Height - ObstacleStickyBarTemplate.Thickness * 0.5f - 0.15f;
}
