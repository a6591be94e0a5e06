/*
 * Casts one ray along +z at two unit boxes in line, the near one on layer 0 and the far one on
 * layer 5. FirstHit returns the name of the closest box the filters let through, or null. A near
 * box that is filtered out therefore shows up as a hit on "far", which tells it apart from a cast
 * that fails altogether.
 */
using System.Numerics;
using Cubedrift.Platform.Physics;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Physics;

/// <summary>Which colliders a ray cast may meet: layers, triggers, and colliders that are off or going.</summary>
public sealed class RaycastFilterTests
{
    private readonly PhysicsFixture f = new();
    private readonly BoxCollider near;
    private readonly BoxCollider far;
    /// <summary>
    /// Starts at the origin, so a hit distance equals the z of the face it meets: 2.5 for the near
    /// box and 5.5 for the far one.
    /// </summary>
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    public RaycastFilterTests()
    {
        near = f.Box(new Vector3(0, 0, 3), name: "near");
        far = f.Box(new Vector3(0, 0, 6), name: "far", layer: 5);
    }

    private string? FirstHit(int mask = PhysicsWorld.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        f.World.Raycast(Forward, out var hit, float.PositiveInfinity, mask, triggers) ? hit.SceneObject!.Name : null;

    [Theory]
    [InlineData(0, "near")]
    [InlineData(2, "far")]   // the ignore-raycast layer is left out by default
    [InlineData(7, "near")]
    public void The_default_mask_skips_only_layer_2(int nearLayer, string expected)
    {
        // The layer changes after the collider was created, so the cast must go by the current
        // layer.
        near.Owner.Layer = nearLayer;
        Assert.Equal(expected, FirstHit());
    }

    [Fact]
    public void Masks_select_layers()
    {
        Assert.Equal("far", FirstHit(LayerMask.GetMask(5)));
        Assert.Equal("near", FirstHit(LayerMask.GetMask(0, 5)));
        // The boxes are on layers 0 and 5, and this mask holds neither.
        Assert.Null(FirstHit(LayerMask.GetMask(1, 3)));
        near.Owner.Layer = 2;
        // AllLayers includes layer 2, which the default mask leaves out.
        Assert.Equal("near", FirstHit(PhysicsWorld.AllLayers));
        LayerMask configured = LayerMask.GetMask(2);
        // FirstHit takes an int, so this also covers the implicit conversion from LayerMask.
        Assert.Equal("near", FirstHit(configured));
        Assert.True(configured.Contains(2));
        Assert.False(LayerMask.Contains(configured, 0));
    }

    [Fact]
    public void Triggers_are_hit_by_default_unless_the_world_or_the_call_says_otherwise()
    {
        near.IsTrigger = true;
        Assert.Equal("near", FirstHit());
        Assert.Equal("far", FirstHit(triggers: QueryTriggerInteraction.Ignore));
        // The world's setting counts only when the call leaves the choice to it; the explicit
        // Collide below overrides it.
        f.World.QueriesHitTriggers = false;
        Assert.Equal("far", FirstHit());
        Assert.Equal("near", FirstHit(triggers: QueryTriggerInteraction.Collide));
    }

    /// <summary>
    /// Each entry takes the near box out in a different way. The holder gets its engine from the
    /// collider, so that entry does not depend on one being current.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider>> TakenOut => new()
    {
        { "collider disabled", c => c.Enabled = false },
        { "object inactive", c => c.Owner.SetActive(false) },
        { "parent inactive", c => { c.Owner.SetParent(new SceneObject(c.Engine, "holder")); c.Owner.Parent!.SetActive(false); } },
        { "object destroyed", c => Component.Destroy(c.Owner) },
        { "collider destroyed", c => Component.Destroy(c) },
    };

    [Theory]
    [MemberData(nameof(TakenOut))]
    public void Colliders_that_are_off_or_going_are_not_hit(string why, Action<BoxCollider> takeOut)
    {
        takeOut(near);
        // No frame has run yet, so even a destroyed collider must be skipped at once, before its
        // removal completes.
        Assert.True(FirstHit(PhysicsWorld.AllLayers) == "far", why);
        f.Frames(1); // destruction completes at the end of the frame
        Assert.True(FirstHit(PhysicsWorld.AllLayers) == "far", why);
    }

    [Fact]
    public void A_collider_turned_back_on_is_hit_again_where_it_now_is()
    {
        near.Enabled = false;
        near.Owner.Transform.LocalPosition = new Vector3(0, 0, 4);
        near.Enabled = true;
        Assert.True(f.World.Raycast(Forward, out var hit));
        // Moved while it was off, the box is now centred on z = 4, so its front face is at 3.5;
        // the old place would give 2.5.
        Assert.Equal(3.5f, hit.Distance, 1e-5f);
    }

    [Fact]
    public void A_cast_sees_moves_made_earlier_in_the_same_frame()
    {
        Assert.Equal("near", FirstHit(PhysicsWorld.AllLayers));
        // The box now spans x from 2.5 to 3.5, clear of the ray at x = 0, and no frame runs before
        // the next cast.
        near.Owner.Transform.LocalPosition = new Vector3(3, 0, 3);
        Assert.Equal("far", FirstHit(PhysicsWorld.AllLayers));
        far.Center = new Vector3(0, 0, -3); // the box sits around (0, 0, 3) now
        Assert.True(f.World.Raycast(Forward, out var hit, layerMask: PhysicsWorld.AllLayers));
        Assert.Equal(2.5f, hit.Distance, 1e-5f);
        far.Size = new Vector3(1, 1, 3);
        Assert.True(f.World.Raycast(Forward, out hit, layerMask: PhysicsWorld.AllLayers));
        // A depth of 3 around z = 3 puts the front face at 3 - 1.5 = 1.5.
        Assert.Equal(1.5f, hit.Distance, 1e-5f);
    }

    [Fact]
    public void Scaled_and_shrunk_boxes()
    {
        near.Owner.Transform.LocalScale = new Vector3(1, 1, 4); // spans z 1 to 5
        Assert.True(f.World.Raycast(Forward, out var hit));
        Assert.Equal(1f, hit.Distance, 1e-5f);
        near.Owner.Transform.LocalScale = Vector3.Zero;         // a cube shrunk away is a point, not NaN
        Assert.Equal("far", FirstHit(PhysicsWorld.AllLayers));
        // A ray without direction, like the NaN distance below, must give a plain miss.
        Assert.False(f.World.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
        Assert.False(f.World.Raycast(Forward, out _, maxDistance: float.NaN));
    }
}
