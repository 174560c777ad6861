using System.Runtime.CompilerServices;
using Repbook.Engine.Core;

namespace Repbook.UI.Screens;

/// <summary>Reading a field that the scene building a screen must have set.</summary>
internal static class RequiredField
{
    /// <summary>The field's value; a field the scene left unset stops with the screen's and the field's name.</summary>
    public static T Required<T>(this Component owner, T? field, [CallerArgumentExpression(nameof(field))] string name = "")
        where T : class =>
        field ?? throw new InvalidOperationException($"{owner} has no {name}; the scene must set it.");
}
