using System.Collections;
using System.Reflection;
using Martelo.Content;
using Martelo.Platform;
using Martelo.State;
using Xunit;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Tests;

/// <summary>Every registered scene, built headless and started: a link that a behaviour still lacks after its start
/// (a field holding an object, a component or a behaviour, or a list of them, left empty) must be one its type
/// calls optional, a nullable field. A link the type says it cannot do without is one its builder forgot. The level
/// scene is started in each of its ways: the editor, a played level and the adventure's last level.</summary>
public sealed class SceneLinkTests : GameStateTest
{
    public static TheoryData<string> Cenas()
    {
        SceneList.RegisterAll();
        var cenas = new TheoryData<string>();
        foreach (var nome in SceneManager.Names.Order(StringComparer.Ordinal)) cenas.Add(nome);
        cenas.Add(Jogada);
        cenas.Add(Chefe);
        return cenas;
    }

    private const string Jogada = "Level: an adventure level played", Chefe = "Level: the adventure's last level";

    [Theory]
    [MemberData(nameof(Cenas))]
    public void Every_link_left_empty_after_the_scene_starts_is_one_its_type_calls_optional(string cena)
    {
        switch (cena)
        {
            case Jogada or Chefe:
                int fase = cena == Jogada ? 1 : GeradorAventura.Total - 1;
                VariaveisGlobais.codigoNivelFixa = GeradorAventura.Codigo(fase);
                VariaveisGlobais.idFaseFixaTemp = fase;
                VariaveisGlobais.modoGameplay = true;
                VariaveisGlobais.modoPlayTeste = false;
                Runtime.LoadNow(SceneList.NumeroLevel);
                break;
            default:
                Runtime.LoadNow(cena);
                break;
        }
        // Taken before the first frame: a scene that moves straight on is checked as it started.
        var behaviours = Runtime.Scene.AllComponents.OfType<Behaviour>().ToList();
        Frames(1);

        var faltam = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var b in behaviours)
            foreach (var (campo, obrigatorio) in Links(b.GetType()))
            {
                object? valor = campo.GetValue(b);
                bool vazio = valor == null ? obrigatorio.self : valor is IEnumerable lista && obrigatorio.items && lista.Cast<object?>().Any(x => x == null);
                if (vazio) faltam.Add($"{campo.DeclaringType!.Name}.{campo.Name} on '{b.SceneObject.Name}'");
            }
        Assert.True(behaviours.Count > 0, $"{cena} built no behaviour");
        Assert.True(faltam.Count == 0, $"{cena}: links their builders left empty:\n" + string.Join("\n", faltam));
    }

    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>The fields of a behaviour's own types that link to other objects, and whether the field itself and
    /// its items (for a list or an array) must hold one.</summary>
    private static IEnumerable<(FieldInfo field, (bool self, bool items) required)> Links(Type type)
    {
        for (var t = type; t != null && t.Assembly != typeof(Behaviour).Assembly; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var info = Nullability.Create(f);
                if (IsLink(f.FieldType)) yield return (f, (info.WriteState != NullabilityState.Nullable, false));
                else if (ItemOf(f.FieldType) is Type item && IsLink(item))
                {
                    var itemInfo = info.ElementType ?? info.GenericTypeArguments.FirstOrDefault();
                    yield return (f, (false, itemInfo != null && itemInfo.WriteState != NullabilityState.Nullable));
                }
            }
    }

    private static bool IsLink(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    private static Type? ItemOf(Type t) =>
        t.IsArray ? t.GetElementType()
        : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0]
        : null;
}
