namespace Loopline.Engine; public static class Placeholder {}
