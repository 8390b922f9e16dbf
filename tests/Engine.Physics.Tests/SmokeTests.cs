namespace Engine.Physics.Tests; public class SmokeTests { [Fact] public void Builds() { } }
