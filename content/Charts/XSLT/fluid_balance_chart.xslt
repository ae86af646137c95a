<?xml version="1.0" encoding="utf-8"?>
<!-- The Fluid Balance Chart. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:include href="prescription_svg.xslt" />
  <xsl:output method="xml" encoding="utf-8" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">fluid_balance_chart.xslt</xsl:attribute>
    <xsl:attribute name="template-type">svg+xml</xsl:attribute>
    <xsl:attribute name="description">The fluids given to and lost by the patient.</xsl:attribute>
    <xsl:attribute name="class-name">FluidBalanceChart</xsl:attribute>
    <xsl:attribute name="chart-data">FluidBalanceChartData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Chart">
    <xsl:call-template name="prescription-svg">
      <xsl:with-param name="title">Fluid Balance Chart</xsl:with-param>
      <xsl:with-param name="width" select="775" />
      <xsl:with-param name="balance" select="true()" />
    </xsl:call-template>
  </xsl:template>
</xsl:stylesheet>
