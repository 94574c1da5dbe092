using System.Numerics;
using Rollick.Engine.Animation;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Game.Play;

namespace Rollick.Game.Player;

/// <summary>
/// A simple keyboard or pad runner: runs on the "Horizontal" axis, faces where it runs, jumps once on "Jump" until
/// it next touches ground, and drives its animator's "Movement" and "isJumping".
/// </summary>
public sealed class PlayerCtrl : Behaviour
{
    /// <summary>Units per second at full axis deflection.</summary>
    public float playerSpeed;

    /// <summary>Vertical component of the jump force.</summary>
    public float jumpSpeed;

    private bool isJumping;
    private float move;
    private PhysicsBody? rb;
    private Animator? anim;

    private static readonly Vector3 FacingLeft = new(0f, 180f, 0f);

    /// <summary>True from a jump until the next landing on ground.</summary>
    public bool IsJumping => isJumping;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<PhysicsBody>();
        anim = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        move = Input.GetAxis(InputState.HorizontalAxis);
        if (rb is not null) rb.Velocity = new Vector2(move * playerSpeed, rb.Velocity.Y);
        if (move < 0f) Transform.EulerAngles = FacingLeft;
        else if (move > 0f) Transform.EulerAngles = Vector3.Zero;
        if (Input.GetButtonDown(InputState.JumpButton) && !isJumping)
        {
            // The force's horizontal part is the current run speed; the next frame sets the run speed again anyway.
            rb?.AddForce(new Vector2(rb.Velocity.X, jumpSpeed));
            isJumping = true;
        }
        RunAnimations();
    }

    private void RunAnimations()
    {
        if (anim is null) return;
        anim.SetFloat("Movement", MathF.Abs(move));
        anim.SetBool("isJumping", isJumping);
    }

    protected override void OnCollisionBegin(Contact contact)
    {
        if (contact.OtherTag == GameTags.Ground) isJumping = false;
    }
}
