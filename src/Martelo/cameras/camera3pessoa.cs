/*
 * Update chooses the viewpoint and applies the centred view; LateUpdate then turns to Personagem
 * and glides towards the chosen entry of posicoes. The two share only indice, centralizar and the
 * transform.
 */
using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>Glides between fixed viewpoints while always looking at the character.</summary>
public sealed class camera3pessoa : Behaviour
{
    public Transform? Personagem;
    public SceneObject[] posicoes = [];
    public int indice;
    public float velocidadeDeMovimento = 2f;
    public SceneObject? posCamCentro;
    public bool centralizar;

    protected override void Start()
    {
        if (Personagem == null) return;
        Transform.Position = Personagem.Position;
        Transform.Rotation = Personagem.Rotation;
    }

    protected override void Update()
    {
        // Three viewpoints give 0, 1, 2, 0. An empty array gives 0, which the range check in
        // LateUpdate then skips.
        if (!centralizar && Input.GetKeyDown(Key.C))
            indice = indice >= posicoes.Length - 1 ? 0 : indice + 1;
        if (Input.GetKeyDown(Key.M)) centralizar = !centralizar;
        if (centralizar && posCamCentro != null)
        {
            var p = Transform.Position;
            var c = posCamCentro.Transform.Position;
            // Height is kept; only X and Z jump to the centre point.
            Transform.Position = new(c.X, p.Y, c.Z);
        }
    }

    protected override void LateUpdate()
    {
        if (Personagem != null) Transform.LookAt(Personagem.Position);
        // Covers a share of the remaining distance, 2 × 0.02 s = 4% a frame, so the glide slows as
        // it nears the viewpoint.
        if (indice >= 0 && indice < posicoes.Length)
            Transform.Position = Vec3.Lerp(Transform.Position, posicoes[indice].Transform.Position, velocidadeDeMovimento * Time.deltaTime);
    }

    /// <summary>Ends the centred view after 5 s (nothing in the game starts it).</summary>
    public System.Collections.IEnumerator Tempo()
    {
        yield return new WaitForSeconds(5f);
        centralizar = false;
    }
}
