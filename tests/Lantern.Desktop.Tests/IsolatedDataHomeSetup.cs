using System.Runtime.CompilerServices;
using Lantern.Testing;

namespace Lantern.Desktop.Tests;

internal static class IsolatedDataHomeSetup
{
    // Before any test: this process's default data folder is its own (see IsolatedDataHome).
    [ModuleInitializer]
    internal static void Isolate() => IsolatedDataHome.Use();
}
