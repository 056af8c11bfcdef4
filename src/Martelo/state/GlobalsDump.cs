/*
 * Reflects over the state classes to flatten their public static fields into one JSON object.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Martelo.State;

/// <summary>Every static member of the global state by its name, for scripted runs' dumps.</summary>
public static class GlobalsDump
{
    /// <summary>
    /// NaN and infinite floats become strings instead of making serialization throw.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static readonly Type[] Holders = [typeof(VariaveisGlobais), typeof(Config), typeof(LiberarFases), typeof(AjustesDesktop)];

    public static JsonObject Build()
    {
        var o = new JsonObject();
        // Constants are skipped; any other public field name shared by two holders makes Add
        // throw.
        foreach (var t in Holders)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (!f.IsLiteral) o.Add(f.Name, JsonSerializer.SerializeToNode(f.GetValue(null), f.FieldType, Options));
        return o;
    }
}
