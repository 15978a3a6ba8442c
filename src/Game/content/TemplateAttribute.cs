namespace Grimbolt;

/// <summary>
/// Marks a model's builder: a static method <c>void Build(GameObject root)</c> that adds the model's
/// objects and components under <c>root</c>, a template root named after the template.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class TemplateAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
