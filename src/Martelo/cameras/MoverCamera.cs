/*
 * Flies this object from direct input while podeMover is on, with the player control, follower and
 * canvas switched off meanwhile. Update moves before it reads key 7, so the press that starts
 * flying moves the camera from the next frame, and the press that ends it still moves it once
 * more.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>A free-flying camera that stands in for the player while it is on (key 7).</summary>
public sealed class MoverCamera : Behaviour
{
    public bool podeMover;
    public float velocidade = 5f;
    /// <summary>
    /// Speed outside the fast mode, taken from velocidade in Start. Voar overwrites velocidade on
    /// each flying frame, so a later change to that field has no effect.
    /// </summary>
    private float velocidaInicial;
    public float veloGiro = 5f;
    public bool veloMax;
    public float velocidadeMax = 150f;
    public Behaviour? _playerControle;
    public PlayerFollow? _playerFollow;
    public Component? _canvasJogo;

    protected override void Start() => velocidaInicial = velocidade;

    protected override void Update()
    {
        if (podeMover) Voar();
        if (Input.GetKeyDown(Key.Alpha7))
        {
            podeMover = !podeMover;
            // Set from podeMover rather than toggled, so after a press these agree with it
            // whatever state they were in.
            if (_playerControle != null) _playerControle.Enabled = !podeMover;
            if (_playerFollow != null) _playerFollow.Enabled = !podeMover;
            if (_canvasJogo != null) _canvasJogo.Enabled = !podeMover;
        }
    }

    private void Voar()
    {
        // The speed is taken before the toggle, so a toggle of the fast mode shows the frame after the press.
        velocidade = veloMax ? velocidadeMax : velocidaInicial;
        if (Input.GetKeyDown(Key.M) || Input.GetButtonDown("RB")) veloMax = !veloMax;

        // Distance for this frame: 5 × 0.02 s = 0.1. The axes give only a direction, so a
        // half-tilted stick moves at full speed.
        float passo = velocidade * Time.deltaTime;
        float v = Input.GetAxis("Vertical"), h = Input.GetAxis("Horizontal");
        if (v > 0f) Transform.Position += Transform.Forward * passo;
        else if (v < 0f) Transform.Position -= Transform.Forward * passo;
        if (h > 0f) Transform.Position += Transform.Right * passo;
        else if (h < 0f) Transform.Position -= Transform.Right * passo;

        float giro = veloGiro * Time.deltaTime;
        Vector3 e = Transform.EulerAngles;
        if (Input.GetKey(Key.I) || Input.GetButton("A")) e.X += giro;
        if (Input.GetKey(Key.K) || Input.GetButton("Y")) e.X -= giro;
        if (Input.GetKey(Key.J) || Input.GetButton("X")) e.Y -= giro;
        if (Input.GetKey(Key.L) || Input.GetButton("B")) e.Y += giro;
        // Written back only when a turn input changed the copy.
        if (e != Transform.EulerAngles) Transform.EulerAngles = e;

        float dpad = Input.GetAxis("DPAD Vertical");
        if (Input.GetKey(Key.Keypad1) || dpad > 0f) Transform.Position += Vec3.Up * passo;
        if (Input.GetKey(Key.Keypad2) || dpad < 0f) Transform.Position -= Vec3.Up * passo;
    }
}
