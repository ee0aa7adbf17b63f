/*
 * Compares two sets by reflection over the game's assemblies: the types named in DynamicDependency
 * attributes, and the lists of value types that components hold as fields. A native build shares
 * one body of code among lists of reference types but needs separate code for each value type, so
 * a list nobody named may not exist at run time. A field whose list type is not named ends up in
 * the failure message.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Larkfold.Engine;

namespace Larkfold.Game.Tests.App;

/// <summary>What the native build cannot find out for itself, checked where reflection still works.</summary>
public class NativeBuildTests
{
    /// <summary>
    /// One type stands for each assembly; components in an assembly not listed here are not
    /// checked.
    /// </summary>
    static readonly Assembly[] GameAssemblies =
    [
        typeof(Component).Assembly, typeof(Larkfold.Services.SettingsManager).Assembly,
        typeof(Larkfold.Content.GameSetup).Assembly, typeof(Larkfold.Engine.Raylib.RaylibHost).Assembly,
    ];

    [Fact]
    public void Every_list_of_values_a_component_holds_can_be_made_when_a_template_is_copied()
    {
        // named on the copier or on a member of the component's own type
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        // Remap is private and looked up by a string, so renaming it breaks this test at run time,
        // not at compile time.
        var named = typeof(TemplateCopier).GetMethod("Remap", BindingFlags.Static | BindingFlags.NonPublic)!
            .GetCustomAttributes<DynamicDependencyAttribute>().Select(d => d.Type).ToHashSet();
        foreach (var type in GameAssemblies.SelectMany(a => a.GetTypes()))
            foreach (var m in type.GetMembers(Any | BindingFlags.DeclaredOnly))
                foreach (var d in m.GetCustomAttributes<DynamicDependencyAttribute>())
                    named.Add(d.Type);
        var missing = new List<string>();
        // Private fields of a base class are not returned for a derived type, hence the walk up to
        // Component. A base field is met again for each subclass, which is why the message removes
        // duplicates.
        foreach (var type in GameAssemblies.SelectMany(a => a.GetTypes()).Where(t => typeof(Component).IsAssignableFrom(t)))
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)
                        && f.FieldType.GetGenericArguments()[0].IsValueType && !named.Contains(f.FieldType))
                        missing.Add($"{t.Name}.{f.Name} ({f.FieldType})");
        Assert.True(missing.Count == 0, "name these lists on TemplateCopier.Remap: " + string.Join(", ", missing.Distinct()));
    }
}
