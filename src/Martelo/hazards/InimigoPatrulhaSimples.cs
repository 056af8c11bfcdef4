namespace Martelo.Hazards;

/// <summary>The same loop under its other name.</summary>
public class InimigoPatrulhaSimples : InimigoPatrulha
{
}
