/*
 * Checks which body owns a box collider after a body is destroyed or added, or after the box's
 * object changes parent. Rig builds a cart with a child holding the box, and the tests change one
 * part of that hierarchy and let the world step. They then compare the attached body and the
 * world's counts, and AssertKept probes the box's outline and throws a ball at it. The last motion
 * checks rest on Run steps of 0.02 s, so 50 of them make one second.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Tests.Core;
using static Tavelo.Platform.Tests.Physics2D.World2D;

namespace Tavelo.Platform.Tests.Physics2D;

/// <summary>A collider whose body goes away, or that gains a body of its own, keeps its shape and settings.</summary>
public sealed class BodyHandOverTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so this runtime
    /// starts fresh and is disposed with it.
    /// </summary>
    readonly RuntimeFixture _rt = new();
    App App => _rt.App;

    public void Dispose() => _rt.Dispose();

    static readonly PhysicsMaterial2D Bouncy = new(0.1f, 0.7f);

    /// <summary>A kinematic cart carrying a child that holds a box (on layer 3, with a bouncy material).</summary>
    (Rigidbody2D? cart, GameObject child, BoxCollider2D box) Rig(bool cartHasBody, bool childHasBody, bool trigger)
    {
        // Without gravity the ball thrown later changes speed only through contact, so its
        // velocity shows what the box did to it.
        App.Physics2D.Gravity = Vector2.Zero;
        var cartObject = _rt.Make("Cart");
        Rigidbody2D? cart = null;
        if (cartHasBody) cart = cartObject.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        var child = _rt.Make("Child", cartObject.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Layer = 3;
        if (childHasBody) child.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        var box = child.Add<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(0.5f, 0.3f);
            b.IsTrigger = trigger;
            b.Material = Bouncy;
        });
        // The box is stepped with its first owner before the caller changes anything, so the tests
        // exercise a change of owner and not a first attachment.
        Run(App, 2);
        return (cart, child, box);
    }

    /// <summary>The same box where the child is, still a trigger or still bouncing a ball back as its material says.</summary>
    void AssertKept(BoxCollider2D box, bool trigger)
    {
        Assert.Equal(3, box.GameObject.Layer);
        // 0.5 × 0.3 about (1, 0).
        Assert.True(box.OverlapPoint(new Vector2(1.24f, 0.14f)));
        // The right edge lies at 1 + 0.25 = 1.25 and the top at 0.15. Points 0.01 inside and 0.01
        // outside therefore catch a box that lost its size or its offset from the cart.
        Assert.False(box.OverlapPoint(new Vector2(1.26f, 0)));
        Assert.False(box.OverlapPoint(new Vector2(1, 0.16f)));

        // From the ball's front at -0.9 to the box's left edge at 0.75 is 1.65 units, about 17
        // steps at 5 units/s, so 40 steps leave time for the hit and the rebound.
        var ball = Ball(App, "Ball", new Vector2(-1, 0), 0.1f, setup: rb => rb.Velocity = new Vector2(5, 0));
        var probe = ball.AddComponent<ContactProbe>();
        Run(App, 40);
        var v = ball.GetComponent<Rigidbody2D>()!.Velocity;
        if (trigger)
        {
            Assert.Equal("enter:Child:Untagged", probe.Seen[0]);
            Assert.Equal(5f, v.X, 3);
        }
        else
        {
            Assert.Equal("hit:Child:Untagged", probe.Seen[0]);
            // The rebound is -5 × 0.7 = -3.5, so a box that came back without its material would
            // fail here.
            Assert.Equal(-5f * Bouncy.Bounciness, v.X, 1);
        }
        // The ball must be gone before the callers set bodies moving, or it could get in the way
        // of their later checks.
        App.Destroy(ball);
        _rt.Step();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Destroying_a_body_hands_its_colliders_to_the_body_above_or_leaves_them_standing(bool cartHasBody, bool trigger)
    {
        var (cart, child, box) = Rig(cartHasBody, childHasBody: true, trigger);
        App.Destroy(child.GetComponent<Rigidbody2D>());
        _rt.Step();

        // The cart is null when it has no body, so this one line also checks that the box is then
        // attached to nothing.
        Assert.Same(cart, box.AttachedRigidbody);
        Assert.Equal(cartHasBody ? 1 : 0, App.Physics2D.BodyCount);
        // One collider in both cases: the hand-over must neither drop the shape nor leave a second
        // copy with the old body.
        Assert.Equal(1, App.Physics2D.ColliderCount);
        AssertKept(box, trigger);

        if (cart is null) return;
        // It rides on the cart now.
        cart.Velocity = new Vector2(0, 1);
        // One second at 1 unit/s takes the box from (1, 0) to (1, 1).
        Run(App, 50);
        Assert.True(box.OverlapPoint(new Vector2(1, 1)), "the box moved with the cart");
        Assert.Equal(0, App.Log.ErrorCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_added_under_a_body_takes_the_colliders_that_belonged_to_the_one_above(bool trigger)
    {
        var (cart, child, box) = Rig(cartHasBody: true, childHasBody: false, trigger);
        Assert.Same(cart, box.AttachedRigidbody);

        // The box already belongs to the cart when this body arrives, so the new body has to take
        // over a shape that exists.
        var own = child.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        Run(App, 1);

        Assert.Same(own, box.AttachedRigidbody);
        Assert.Equal(2, App.Physics2D.BodyCount);
        Assert.Equal(1, App.Physics2D.ColliderCount);
        AssertKept(box, trigger);
    }

    [Theory]
    [InlineData("to another body")]
    [InlineData("out from under its body")]
    [InlineData("in under a body")]
    public void A_collider_moved_to_another_place_in_the_hierarchy_belongs_to_the_body_now_above_it(string move)
    {
        var (cart, child, box) = Rig(cartHasBody: move != "in under a body", childHasBody: false, trigger: false);
        var other = _rt.Make("Other");
        other.Transform.Position = new Vector3(0, -2, 0);
        var otherBody = other.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        if (move == "in under a body")
        {
            child.Transform.SetParent(other.Transform);
            Run(App, 1);
            Assert.Same(otherBody, box.AttachedRigidbody);
        }
        else
        {
            child.Transform.SetParent(move == "to another body" ? other.Transform : null);
            Run(App, 1);
            Assert.Same(move == "to another body" ? otherBody : null, box.AttachedRigidbody);
        }
        Assert.Equal(1, App.Physics2D.ColliderCount);
        // AssertKept looks for the box around (1, 0) again, so the change of parent must keep its
        // world position even though Other stands at (0, -2).
        AssertKept(box, trigger: false);

        // It goes where its new owner goes, and not with the old one.
        if (cart is not null) cart.Velocity = new Vector2(0, 3);
        otherBody.Velocity = new Vector2(0, 1);
        Run(App, 50);
        Assert.True(box.OverlapPoint(new Vector2(1, move == "out from under its body" ? 0 : 1)), $"box at the wrong place ({move})");
    }

    [Fact]
    public void A_hand_over_does_not_hold_back_a_shape_moved_in_the_same_step()
    {
        var (_, child, _) = Rig(cartHasBody: true, childHasBody: false, trigger: false);
        var post = Box(App, "Post", new Vector2(3, 3), new Vector2(0.2f, 0.2f)).GetComponent<Collider2D>()!;
        Run(App, 1);

        // The hand-over and the post's move both wait for the same single step, which must carry
        // out both.
        child.Transform.SetParent(null);
        post.Transform.Position = new Vector3(-3, 3, 0);
        Run(App, 1);

        Assert.True(post.OverlapPoint(new Vector2(-3, 3)), "the post was moved in the step its neighbour was handed over");
    }
}
