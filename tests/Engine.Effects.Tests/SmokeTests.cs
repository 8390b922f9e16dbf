namespace Engine.Effects.Tests; public class SmokeTests { [Fact] public void Builds() { } }
