/*
 * Checks how component classes are registered under their short names, one by one or by scanning
 * an assembly. Two classes with one short name are a clash, and the error must give both full
 * names. The scanning tests emit small assemblies at run time, so each holds just the classes its
 * case needs and the test assembly's own components stay out of the result.
 */
using System.Reflection;
using System.Reflection.Emit;
using Moxi.Engine.Documents;
using Moxi.Engine.Tests.Documents.Fixtures;

namespace Moxi.Engine.Tests.Documents;

public class ComponentRegistryTests
{
    [Fact]
    public void TwoClassesWithOneNameAreAClashNamingBoth()
    {
        var registry = new ComponentRegistry();
        registry.Register<ClashHolderA.Twin>();
        registry.Register<ClashHolderA.Twin>(); // the same class again is fine

        var e = Assert.Throws<InvalidOperationException>(() => registry.Register<ClashHolderB.Twin>());

        Assert.Contains(typeof(ClashHolderA.Twin).FullName!, e.Message);
        Assert.Contains(typeof(ClashHolderB.Twin).FullName!, e.Message);
        // The failed registration leaves the first class in place under the name.
        Assert.Same(typeof(ClashHolderA.Twin), registry.Find("Twin"));
    }

    [Fact]
    public void ScanningAnAssemblyRegistersItsConcreteComponentClassesOnly()
    {
        // Shape is left out because it is abstract, and Helper because it is not a component.
        var assembly = EmitAssembly(("Ball", typeof(Component), false), ("Shape", typeof(Component), true), ("Helper", typeof(object), false));
        var registry = new ComponentRegistry();

        registry.RegisterAssembly(assembly);

        Assert.Equal(["Ball"], registry.Names);
    }

    [Fact]
    public void ScanningAnAssemblyReportsAClashNamingBothClasses()
    {
        // The namespaces differ but the short name Coin is the same, and that is what clashes.
        var assembly = EmitAssembly(("Menu.Coin", typeof(Component), false), ("Level.Coin", typeof(Component), false));

        var e = Assert.Throws<InvalidOperationException>(() => new ComponentRegistry().RegisterAssembly(assembly));

        Assert.Contains("Scan.Menu.Coin", e.Message);
        Assert.Contains("Scan.Level.Coin", e.Message);
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(Component))]
    [InlineData(typeof(HazardBase))]
    public void OnlyConcreteComponentClassesCanBeRegistered(Type type)
    {
        // Component itself is refused as well, not just classes unrelated to it.
        Assert.Throws<ArgumentException>(() => new ComponentRegistry().Register(type));
    }

    private static Assembly EmitAssembly(params (string Name, Type Base, bool Abstract)[] types)
    {
        // The Guid gives each emitted assembly a name of its own.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("ScanFixture" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("ScanFixture");
        foreach (var (name, baseType, isAbstract) in types)
        {
            var attributes = TypeAttributes.Public | TypeAttributes.Class | (isAbstract ? TypeAttributes.Abstract : 0);
            var type = module.DefineType("Scan." + name, attributes, baseType);
            type.DefineDefaultConstructor(MethodAttributes.Public);
            // Completes the type; until then it is just a builder and cannot be used as a class.
            type.CreateType();
        }
        return assembly;
    }
}
