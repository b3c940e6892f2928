namespace IslandHangar.Host; internal static class Placeholder {}
