namespace ru.tavrin.core; internal static class CoreAssemblyMarker { }
