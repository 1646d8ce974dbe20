using App.Scripts.Infrastructure;

return GameProgram.Run(args);
