/*
 * Extends niveis with the verdict columns and the take columns that FilaVerificacao updates, and
 * codigos with the hash by which SiteStore.Publicar finds an earlier verdict; Down undoes it in
 * reverse.
 */
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;

namespace Martelo.Site.Store;

/// <summary>The game's verdict on each level and the queue of levels waiting for it. Levels stored before have no
/// verdict, so the game plays every one of them again.</summary>
[DbContext(typeof(SiteDb))]
[Migration("20261224000002_Verificacao")]
public sealed class Migracao2Verificacao : Migration
{
    protected override void Up(MigrationBuilder m)
    {
        m.AddColumn<int>("Veredito", "niveis", nullable: true);
        m.AddColumn<string>("Motivo", "niveis", nullable: true);
        m.AddColumn<float>("Tempo", "niveis", nullable: true);
        m.AddColumn<int>("Pulos", "niveis", nullable: true);
        m.AddColumn<int>("Mortes", "niveis", nullable: true);
        m.AddColumn<DateTime>("VerificadoEm", "niveis", nullable: true);
        m.AddColumn<string>("TomadoPor", "niveis", nullable: true);
        m.AddColumn<DateTime>("TomadoAte", "niveis", nullable: true);
        // Existing rows need a number here: Tomar adds 1 in SQL, and NULL + 1 would stay NULL.
        m.AddColumn<int>("Tentativas", "niveis", nullable: false, defaultValue: 0);
        // Serves Tomar's search: rows with a null Veredito, lowest Id first.
        m.CreateIndex("IX_niveis_Veredito_Id", "niveis", ["Veredito", "Id"]);
        // Null on codes already stored, which Publicar's hash lookup cannot match until Reescrever
        // fills it.
        m.AddColumn<string>("Hash", "codigos", nullable: true);
        m.CreateIndex("IX_codigos_Hash", "codigos", "Hash");
    }

    protected override void Down(MigrationBuilder m)
    {
        // Indexes go before the columns they cover.
        m.DropIndex("IX_codigos_Hash", "codigos");
        m.DropColumn("Hash", "codigos");
        m.DropIndex("IX_niveis_Veredito_Id", "niveis");
        foreach (var c in new[] { "Tentativas", "TomadoAte", "TomadoPor", "VerificadoEm", "Mortes", "Pulos", "Tempo", "Motivo", "Veredito" })
            m.DropColumn(c, "niveis");
    }
}
