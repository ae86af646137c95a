<?xml version="1.0" encoding="utf-8"?>
<!-- The oral fluid challenge: the fluid offered every ten minutes over an hour and what became of it. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="page_common.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">oral_fluid_challenge_chart.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">The fluid given in an oral fluid challenge, period by period.</xsl:attribute>
    <xsl:attribute name="class-name">OralFluidChallenge</xsl:attribute>
    <xsl:attribute name="chart-data">OralFluidChallengeChartData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Chart">
    <html>
      <head>
        <xsl:call-template name="page-style" />
        <title>Oral Fluid Challenge</title>
      </head>
      <body>
        <h1>Oral Fluid Challenge</h1>
        <p class="patient"><xsl:value-of select="Patient/@FullName" /></p>
        <table class="periods">
          <tr><th>Minutes</th><th>Given</th><th>Amount</th><th>Comment</th></tr>
          <xsl:for-each select="Patient/ListItems/Item">
            <tr>
              <td><xsl:value-of select="@Time" /></td>
              <td><xsl:value-of select="@Description" /></td>
              <td><xsl:value-of select="@Quantity" /><xsl:text> </xsl:text><xsl:value-of select="@Unit" /></td>
              <td><xsl:value-of select="@Comment" /></td>
            </tr>
          </xsl:for-each>
        </table>
        <p>Total: <xsl:value-of select="sum(Patient/ListItems/Item/@Quantity[number(.) = number(.)])" /> ml</p>
      </body>
    </html>
  </xsl:template>
</xsl:stylesheet>
