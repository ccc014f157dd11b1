namespace Zorpa.Android;

/// <summary>Offers a public method to the bridge as a Java method, or a public property as a Java field.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
internal sealed class JavaNameAttribute(string name) : Attribute
{
    public string Name => name;
}
