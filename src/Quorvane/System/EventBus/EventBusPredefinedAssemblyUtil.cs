/*
 * Finds the types in the game's two known assemblies that implement a given interface;
 * EventBusUtil uses it to list the event types. GetTypes picks the assemblies out of the loaded
 * ones by name through GetAssemblyType, then Add filters the types of each into one result list.
 */
using System.Reflection;

namespace Quorvane.System.EventBus;

public static class EventBusPredefinedAssemblyUtil
{
    public enum AssemblyType
    {
        AssemblyCSharp = 0,
        AssemblyCSharpEditor = 1,
        AssemblyCSharpEditorFirstPass = 2,
        AssemblyCSharpFirstPass = 3,
    }

    // The game's main module and the shared-library module that loads before it.
    private const string k_mainAssembly = "Dabbleton";
    private const string k_firstPassAssembly = "Quorvane";

    /// <summary>
    /// Matches the exact simple name, case included; null makes GetTypes pass the assembly over.
    /// </summary>
    public static AssemblyType? GetAssemblyType(string assemblyName) => assemblyName switch
    {
        k_mainAssembly => AssemblyType.AssemblyCSharp,
        k_firstPassAssembly => AssemblyType.AssemblyCSharpFirstPass,
        _ => null,
    };

    public static List<Type> GetTypes(Type interfaceType)
    {
        Type[]? main = null;
        Type[]? firstPass = null;
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            switch (GetAssemblyType(assembly.GetName().Name ?? string.Empty))
            {
                case AssemblyType.AssemblyCSharp: main = assembly.GetTypes(); break;
                case AssemblyType.AssemblyCSharpFirstPass: firstPass = assembly.GetTypes(); break;
            }
        }

        if (main == null)
        {
            // The game module may not be loaded yet when this runs first; load it by name.
            try { main = Assembly.Load(k_mainAssembly).GetTypes(); } catch (FileNotFoundException) { }
        }

        var types = new List<Type>();
        // Types of the main assembly come first; an assembly that was not found adds nothing.
        Add(main, interfaceType, types);
        Add(firstPass, interfaceType, types);
        return types;
    }

    private static void Add(Type[]? assemblyTypes, Type interfaceType, List<Type> into)
    {
        if (assemblyTypes == null) return;
        foreach (Type type in assemblyTypes)
        {
            // Leaves out the interface itself and open generic types, from which EventBusUtil
            // could not build a closed bus type; abstract classes and derived interfaces stay in.
            if (type != interfaceType && interfaceType.IsAssignableFrom(type) && !type.IsGenericTypeDefinition)
                into.Add(type);
        }
    }
}
