using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Development tool: snaps a structure to a coarse grid under a followed object.</summary>
public sealed class Grid : Behaviour
{
    public Transform? target;
    public Transform? structure;
    public float gridSize = 1f;
    private Vector3 truPos;

    protected override void LateUpdate()
    {
        if (target == null || structure == null || gridSize == 0f) return;
        Vector3 p = target.Position;
        truPos = new Vector3(MathF.Floor(p.X / gridSize) * gridSize, MathF.Floor(p.Y / gridSize) * gridSize, MathF.Floor(p.Z / gridSize) * gridSize);
        structure.Position = truPos;
    }
}

/// <summary>Development tool: M picks the next template, C places a copy at the container unless a platform is in the way.</summary>
public sealed class InstanciarObjetos : Behaviour
{
    public Template[] objetos = [];
    public int numero;
    public bool colidindo;
    public Transform? container;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.M)) numero++;
        if (Input.GetKeyDown(Key.C) && !colidindo) CriarObjetoCena();
    }

    public void CriarObjetoCena()
    {
        // Past the last template there is nothing to copy.
        if (container == null || numero < 0 || numero >= objetos.Length) return;
        Instantiate(objetos[numero], container.Position, Quaternion.Identity);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Plataforma") colidindo = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Plataforma") colidindo = false;
    }
}

/// <summary>Development tool: moves its object along the world axes by the movement axes.</summary>
public sealed class MoverObjetoCria : Behaviour
{
    public float velocidade = 5f;
    public Vector3 direcao;

    protected override void Update() => Movimento();

    public void Movimento()
    {
        direcao = Vector3.Zero;
        float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
        if (h > 0f) direcao += Vec3.Right; else if (h < 0f) direcao -= Vec3.Right;
        if (v > 0f) direcao += Vec3.Forward; else if (v < 0f) direcao -= Vec3.Forward;
        Transform.Position += direcao * velocidade * Time.deltaTime;
    }
}
