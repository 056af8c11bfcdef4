using System.Numerics;
using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>A small burst of low-poly bits (dust, sparks, splash drops) that fly out, fall and shrink away.
/// <see cref="Play"/> starts a burst from where the object is; the bits live in world space, so a burst left
/// behind by a moving player stays where it happened.</summary>
public class EfeitoParticulas : Behaviour
{
    public Color cor = Color.White;
    /// <summary>Each bit takes a colour between <see cref="cor"/> and this one.</summary>
    public Color cor2 = Color.White;
    public int quantidade = 12;
    public float velocidade = 3f;
    public float gravidade = 6f;
    public float duracao = 0.6f;
    public float tamanho = 0.12f;
    /// <summary>The burst's main direction and how far bits stray from it (0 along it only, 1 in every direction).</summary>
    public Vector3 direcao = Vec3.Up;
    public float espalhamento = 1f;
    /// <summary>Bits slow down by this share per second (air drag).</summary>
    public float arrasto = 1.5f;
    public bool tocarAoIniciar;
    public bool apagado;

    /// <summary>How many bursts have started (tests read it).</summary>
    public int Tocadas { get; private set; }
    public bool isPlaying => _vivas > 0;

    private sealed class Pedaco
    {
        public required SceneObject Obj;
        public required MeshRenderer Render;
        public Vector3 Velocidade;
        public Vector3 Giro;
        public float Idade, Vida;
    }

    private readonly List<Pedaco> _pedacos = new();
    private SceneObject? _raiz;
    private int _vivas;
    private static Mesh? _malha;

    /// <summary>A little diamond, the shape of every bit.</summary>
    public static Mesh Malha => _malha ??= CriarMalha();

    protected override void Start()
    {
        if (tocarAoIniciar) Play();
    }

    public void Play()
    {
        Tocadas++;
        if (!SceneObject.ActiveInHierarchy) return;
        _raiz ??= new SceneObject(Name + " (bits)") { Layer = Physics.IgnoreRaycastLayer };
        _raiz.SetActive(true);
        Vector3 origem = Transform.Position;
        Vector3 principal = direcao.Normalized();
        for (int i = 0; i < quantidade; i++)
        {
            var p = Livre();
            Vector3 aleatorio = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f)).Normalized();
            Vector3 d = Vector3.Lerp(principal, aleatorio, espalhamento).Normalized();
            if (d == Vector3.Zero) d = Vec3.Up;
            p.Velocidade = d * velocidade * GameRandom.Range(0.55f, 1.1f);
            p.Giro = new Vector3(GameRandom.Range(-400f, 400f), GameRandom.Range(-400f, 400f), 0);
            p.Idade = 0f;
            p.Vida = duracao * GameRandom.Range(0.7f, 1.15f);
            p.Obj.Transform.Position = origem + aleatorio * tamanho;
            p.Obj.Transform.LocalScale = Vector3.One * tamanho;
            p.Render.Color = Color.Lerp(cor, cor2, GameRandom.value);
            p.Obj.SetActive(true);
        }
    }

    public void Stop()
    {
        foreach (var p in _pedacos) p.Obj.SetActive(false);
        _vivas = 0;
    }

    private Pedaco Livre()
    {
        foreach (var p in _pedacos)
            if (!p.Obj.ActiveSelf) { _vivas++; return p; }
        var o = new SceneObject("bit", _raiz!.Transform) { Layer = Physics.IgnoreRaycastLayer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Malha;
        r.Lit = false;
        var novo = new Pedaco { Obj = o, Render = r };
        _pedacos.Add(novo);
        _vivas++;
        return novo;
    }

    protected override void Update()
    {
        if (_vivas == 0) return;
        float dt = Time.deltaTime;
        foreach (var p in _pedacos)
        {
            if (!p.Obj.ActiveSelf) continue;
            p.Idade += dt;
            if (p.Idade >= p.Vida)
            {
                p.Obj.SetActive(false);
                _vivas--;
                continue;
            }
            p.Velocidade *= MathF.Max(0f, 1f - arrasto * dt);
            p.Velocidade += Vec3.Down * gravidade * dt;
            var t = p.Obj.Transform;
            t.Position += p.Velocidade * dt;
            t.Rotation = Quat.Euler(p.Giro * dt) * t.Rotation;
            float k = 1f - p.Idade / p.Vida;
            t.LocalScale = Vector3.One * tamanho * MathF.Sqrt(k);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (_raiz != null) Runtime.Destroy(_raiz);
    }

    private static Mesh CriarMalha()
    {
        var b = new MeshBuilder();
        Vector3 c = new(0, 1, 0), f = new(0, -1, 0);
        Vector3[] anel = [new(1, 0, 0), new(0, 0, 1), new(-1, 0, 0), new(0, 0, -1)];
        for (int i = 0; i < 4; i++)
        {
            var a = anel[i];
            var n = anel[(i + 1) % 4];
            b.Triangle(c, n, a, Color.White);
            b.Triangle(f, a, n, Color.White);
        }
        return b.ToMesh("particula");
    }
}
