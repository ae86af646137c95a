<?xml version="1.0" encoding="utf-8"?>
<!-- A syringe label: the drug, its dose and the patient, with the label's instructions. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">qd_syringe_label.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">A syringe label with the drug, the dose, the patient and the instructions.</xsl:attribute>
    <xsl:attribute name="class-name">SyringeLabel</xsl:attribute>
    <xsl:attribute name="chart-data">GenericChartData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Chart">
    <html>
      <head>
        <meta charset="utf-8" />
        <title><xsl:value-of select="@Title" /></title>
        <style>
          html { width: 520px; height: 730px; }
          body { margin: 12px; font-family: sans-serif; font-size: 15px; color: #1d2733; }
          .label { border: 3px solid #1d2733; border-radius: 6px; padding: 12px; }
          .drug { font-size: 22px; font-weight: bold; }
          .summary { font-weight: bold; margin-top: 12px; }
        </style>
      </head>
      <body>
        <div class="label">
          <xsl:for-each select="Patient/ListItems/Item">
            <div class="drug"><xsl:value-of select="@Name" /></div>
            <div class="dose"><xsl:value-of select="@Quantity" /><xsl:text> </xsl:text><xsl:value-of select="@Unit" /><xsl:if test="@Route"> (<xsl:value-of select="@Route" />)</xsl:if></div>
          </xsl:for-each>
          <div class="patient"><xsl:value-of select="Patient/@FullName" /> (<xsl:value-of select="Patient/@Id" />)</div>
          <xsl:for-each select="Patient/Instructions">
            <div class="summary"><xsl:value-of select="@Summary" /></div>
            <ol class="instructions">
              <xsl:for-each select="Instruction"><li><xsl:value-of select="." /></li></xsl:for-each>
            </ol>
          </xsl:for-each>
        </div>
      </body>
    </html>
  </xsl:template>
</xsl:stylesheet>
